using Velmora.Engine;

namespace Velmora.Game.Runner;

/// <summary>On a hoverboard model: the sparks its edge throws on the side of a wall jump.</summary>
public sealed class PlaySparksSkis : Behaviour
{
    public GameObject? parLeft;
    public GameObject? parRight;

    /// <summary>Starts the sparks of the left side (or the right) over.</summary>
    public void PlayParticle(bool leftSide)
    {
        var sparks = leftSide ? parLeft : parRight;
        if (!sparks.IsAlive()) return;
        sparks!.SetActive(true);
        Core.Modules.StartEmitters(sparks, restart: true);
    }
}
