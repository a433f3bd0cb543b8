using System.Globalization;

namespace Lanternfall.Tests.Harness;

/// <summary>Knobs for the long runs of the stress tests, read from the environment; CI leaves them unset.</summary>
public static class TestSettings
{
    /// <summary>A positive whole number from the variable, else the fallback.</summary>
    public static int Int(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;
}
