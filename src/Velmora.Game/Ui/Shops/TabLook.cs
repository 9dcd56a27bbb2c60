using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui.Shops;

/// <summary>On a shop tab's panel: while the panel shows, its tab button is coloured as the open one.</summary>
public sealed class TabLook : Behaviour
{
    public Image? left;
    public Image? right;
    public bool leftTab;

    public TabLook Set((Image Left, Image Right) tabs, bool left)
    {
        this.left = tabs.Left;
        right = tabs.Right;
        leftTab = left;
        return this;
    }

    protected override void OnEnable()
    {
        if (left is null || right is null) return;
        Paint(left, leftTab);
        Paint(right, !leftTab);
    }

    public static readonly Color Off = Color.FromHex(0x2C3550);

    static void Paint(Image tab, bool open)
    {
        var c = UiTheme.Primary;
        tab.Color = open ? c : Off;
        tab.Gradient = open ? new UiGradient(c, new Color(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, c.A)) : null;
    }
}
