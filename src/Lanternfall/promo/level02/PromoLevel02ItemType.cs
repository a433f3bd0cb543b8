/*
 * Orders the fruit stages; each value also indexes the controller's stages array.
 */
namespace Lanternfall.Promo.Level02;

public enum PromoLevel02ItemType
{
    FIRST_STAGE = 0,
    SECOND_STAGE = 1,
    THIRD_STAGE = 2,
    FOURTH_STAGE = 3,
}
