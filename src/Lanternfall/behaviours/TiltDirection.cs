/*
 * Selects which sign of sideways acceleration TiltBehaviours accepts; ANY takes both.
 */
namespace Lanternfall.Behaviours;

public enum TiltDirection
{
    LEFT = 0,
    RIGHT = 1,
    ANY = 2,
}
