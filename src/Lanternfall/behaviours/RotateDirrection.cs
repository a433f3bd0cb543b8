namespace Lanternfall.Behaviours;

/// <summary>Which way a <see cref="RotateBehaviour"/> may be turned.</summary>
public enum RotateDirrection : byte
{
    FREE = 0,
    CW = 1,
    CCW = 2,
}
