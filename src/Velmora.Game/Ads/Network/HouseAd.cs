using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ads.Network;

/// <summary>One promoted sibling title as the local networks show it: name, store link, icon and picture.</summary>
public sealed class HouseAd
{
    public HouseAd(string name, string link, Sprite? icon, Texture? picture, Color color, Color? deepColor = null)
    {
        DeepColor = deepColor ?? color;
        Name = name;
        Link = link;
        Icon = icon;
        Picture = picture;
        Color = color;
    }

    public string Name { get; }
    public string Link { get; }
    public Sprite? Icon { get; }
    public Texture? Picture { get; }

    /// <summary>The backing colour where there is no picture.</summary>
    public Color Color { get; }

    /// <summary>The game's second, deeper colour, where the backing shades into it.</summary>
    public Color DeepColor { get; }
}
