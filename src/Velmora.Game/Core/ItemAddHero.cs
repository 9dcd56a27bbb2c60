using Velmora.Engine;

namespace Velmora.Game.Core;

/// <summary>On an item model (hoverboard, shoe, magnet …): where it sits on each character body.</summary>
public sealed class ItemAddHero : Behaviour
{
    /// <summary>One placement per character body; entry 0 is also the model's rest placement.</summary>
    public List<SetupItemBody> setupItem = new();

    /// <summary>The placement for the body <paramref name="codeBody"/>, or null when the model has none.</summary>
    public SetupItemBody? SetupFor(string codeBody)
    {
        foreach (var setup in setupItem)
        {
            if (setup.codeBody == codeBody) return setup;
        }
        return null;
    }
}
