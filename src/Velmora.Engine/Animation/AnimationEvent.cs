namespace Velmora.Engine;

/// <summary>
/// A named call at a time of a clip. When the clip's time passes <see cref="Time"/> the player
/// calls, on every behaviour of the animated object, a method named <see cref="FunctionName"/>
/// taking nothing, an <see cref="AnimationEvent"/>, a float, an int or a string (the matching
/// parameter below); and it calls <see cref="Callback"/> with the animated object when set.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    public AnimationEvent(float time, Action<GameObject> callback)
    {
        Time = time;
        FunctionName = "";
        Callback = callback;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    public string FunctionName { get; }
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
    public string StringParameter { get; init; } = "";

    /// <summary>Called with the animated object. Clips are shared by every clone, so this must not capture scene objects.</summary>
    public Action<GameObject>? Callback { get; init; }

    public override string ToString() => $"{(FunctionName.Length > 0 ? FunctionName : "callback")} at {Time:0.###} s";
}
