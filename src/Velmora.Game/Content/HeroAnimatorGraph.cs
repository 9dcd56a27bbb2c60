using Velmora.Engine;
using Velmora.Game.Runner;

namespace Velmora.Game.Content;

/// <summary>
/// The animation graph of a character animated by triggers instead of the clip player: one state
/// per clip, named like the clip, entered by the trigger of the same name. The run clips are taken
/// at once from a roll, jump, fall or flight, but a lean into a lane, a wall jump, a glance back or
/// the call of the board first plays to its end (the hero asks to run again on the very next frame,
/// having nothing to wait for). "MaxFall-Back" is the fall of a run that is over: from a crash clip
/// it waits for the crash to end and then holds its last pose (one fall, not two); "MaxFree-Run" is
/// a free run; the wave of the menu idle ("actionMenu") only starts from the idle and goes back to it.
/// </summary>
public static class HeroAnimatorGraph
{
    public const string DeathState = "MaxFall-Back";

    /// <summary>Where a crash clip that has played out rests once the run is over: no clip, so its last pose stays.</summary>
    public const string LyingState = "MaxFall-Down";
    public const string FreeRunState = "MaxFree-Run";
    public const string IdleWaveTrigger = "actionMenu";

    /// <summary>The run clips of the run modes: what the hero asks for when a move is over.</summary>
    public static readonly IReadOnlyList<string> RunStates = new[]
    {
        nameof(TypeAniRun.runNormal), nameof(TypeAniRun.runMagnet), nameof(TypeAniRun.runSkis), nameof(TypeAniRun.runSkisMagnet),
        nameof(TypeAniRun.runRocket), nameof(TypeAniRun.runRocketMagnet), nameof(TypeAniRun.runCable), nameof(TypeAniRun.runCableMagnet),
        nameof(TypeAniRun.runJumper),
    };

    /// <summary>Whether the clip of this state plays to its end before a run clip takes over.</summary>
    public static bool FinishesFirst(string state) =>
        state.StartsWith("move", StringComparison.Ordinal) || state.StartsWith("wall", StringComparison.Ordinal)
        || state.StartsWith("seeSide", StringComparison.Ordinal) || state == nameof(TypeAniRun.callSkis);

    /// <summary>The graph over <paramref name="clips"/>; its default state is the menu idle.</summary>
    public static AnimatorController Build(HeroClips clips)
    {
        var graph = new AnimatorController("Hero");
        var names = new List<string>();
        foreach (var clip in clips.All)
        {
            if (graph.FindState(clip.Name) is not null) continue;
            graph.AddState(clip.Name, clip);
            names.Add(clip.Name);
        }
        graph.AddState(DeathState, clips.FallBack);
        graph.AddState(LyingState);
        graph.AddState(FreeRunState, clips.RunNormal);
        names.Add(FreeRunState);
        graph.Default(clips.IdleMenu.Name);

        var runs = new HashSet<string>(RunStates, StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (runs.Contains(name) || name == IdleWaveTrigger) continue;
            graph.AnyTrigger(name, name);
        }
        var crashes = new HashSet<string>(StringComparer.Ordinal) { clips.DieFront.Name, clips.DieBack.Name, clips.DieBackScene.Name, clips.DieCatch.Name };
        foreach (var from in graph.States.ToArray())
        {
            // The fall of a run that is over, once: a crash plays out and stays down.
            if (crashes.Contains(from.Name)) graph.AddTransition(from.Name, LyingState).OnTrigger(DeathState).AtEnd();
            else if (from.Name is not DeathState and not LyingState) graph.AddTransition(from.Name, DeathState).OnTrigger(DeathState);

            // Run clips from each state: at once, or once a move that must be seen has played out.
            foreach (var run in RunStates)
            {
                if (graph.FindState(run) is null) continue;
                var t = graph.AddTransition(from.Name, run).OnTrigger(run);
                if (FinishesFirst(from.Name)) t.AtEnd();
            }
        }

        graph.Trigger(clips.IdleMenu.Name, IdleWaveTrigger, clips.ActionMenu.Name);
        graph.AtEnd(clips.ActionMenu.Name, clips.IdleMenu.Name);
        return graph;
    }
}
