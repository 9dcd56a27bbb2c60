using Velmora.Engine;

namespace Velmora.Game.Core;

/// <summary>One challenge letter: its value and its 3-D model on the track.</summary>
public sealed class ListChallengeClass
{
    public ListChallengeClass(string value, GameObject? model)
    {
        this.value = value;
        this.model = model;
    }

    /// <summary>One letter.</summary>
    public string value;
    public GameObject? model;
}
