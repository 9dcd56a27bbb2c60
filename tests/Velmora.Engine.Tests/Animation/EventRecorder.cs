namespace Velmora.Engine.Tests;

/// <summary>Receives animation events by name and records what arrived, in order.</summary>
internal sealed class EventRecorder : Behaviour
{
    public readonly List<string> Calls = new();

    public int Count(string call) => Calls.Count(c => c == call);

    private void Hit() => Calls.Add("Hit");
    private void WithFloat(float value) => Calls.Add($"WithFloat:{value}");
    private void WithInt(int value) => Calls.Add($"WithInt:{value}");
    private void WithString(string value) => Calls.Add($"WithString:{value}");
    private void WithEvent(AnimationEvent e) => Calls.Add($"WithEvent:{e.Time}");

    /// <summary>What a dialog's closing clip calls at its end.</summary>
    public void DeactiveBox()
    {
        Calls.Add("DeactiveBox");
        GameObject.SetActive(false);
    }
}
