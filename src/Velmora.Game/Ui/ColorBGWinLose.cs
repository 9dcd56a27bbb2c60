/*
 * Recolours a background and its glow for a win or a loss when SetColor is called; either material
 * may be left unset.
 */
using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>The win or lose colours of a background and its glow.</summary>
public sealed class ColorBGWinLose : Behaviour
{
    public Material? matBackground;
    public Material? matGlow;
    public Color winBackground = Color.FromHex(0x2FBF71);
    public Color loseBackground = Color.FromHex(0xD8443C);
    public Color winGlow = Color.FromHex(0xB8FFCF);
    public Color loseGlow = Color.FromHex(0xFFB3A8);

    public void SetColor(bool winStatus)
    {
        // The colour goes on the material, so everything drawn with that same material changes.
        if (matBackground is not null) matBackground.Color = winStatus ? winBackground : loseBackground;
        if (matGlow is not null) matGlow.Color = winStatus ? winGlow : loseGlow;
    }
}
