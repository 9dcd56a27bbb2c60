using Velmora.Engine;

namespace Velmora.Game.Replay;

/// <summary>Keeps the results page's "Watch again" shown only while the run that ended last can be watched.</summary>
public sealed class WatchAgainButton : Behaviour
{
    public GameObject? button;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        bool watchable = Replays.WatchableRun is not null;
        if (button.IsAlive() && button!.ActiveSelf != watchable) button.SetActive(watchable);
    }
}
