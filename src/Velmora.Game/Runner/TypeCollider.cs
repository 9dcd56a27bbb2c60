namespace Velmora.Game.Runner;

/// <summary>Where the hero's latest contact touched it.</summary>
public enum TypeCollider
{
    /// <summary>Never assigned.</summary>
    top = 0,

    /// <summary>The hero touches the top of something: standing or landing.</summary>
    bottom = 1,

    /// <summary>A side bump on the hero's right.</summary>
    right = 2,

    /// <summary>A side bump on the hero's left.</summary>
    left = 3,

    /// <summary>A head-on hit.</summary>
    front = 4,

    /// <summary>An obstacle that only slows the hero.</summary>
    slower = 5,
}
