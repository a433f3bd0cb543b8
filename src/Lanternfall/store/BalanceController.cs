using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Store;

/// <summary>A coin counter: shows the player's balance.</summary>
public sealed class BalanceController : Component
{
    public TextLabel? label;

    protected override void Start() => UpdateBalanceLabel();

    public void UpdateBalanceLabel()
    {
        if (label != null) label.Text = World.Preferences.GetInt(ProgressKeys.PlayerCoinsBalance, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
