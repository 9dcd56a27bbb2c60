namespace Velmora.Engine;

/// <summary>
/// An engine subsystem stepped by the world (UI, animation, physics). Each hook has a fixed
/// place in the frame, given in <see cref="World.Step"/>.
/// </summary>
public interface IWorldSystem
{
    /// <summary>After input is polled, before any Update: the UI takes its pointer events here.</summary>
    void BeforeUpdate() { }

    /// <summary>After every Update: animation is sampled here.</summary>
    void AfterUpdate() { }

    /// <summary>In each fixed step, after every FixedUpdate: physics and its contact callbacks.</summary>
    void FixedStep() { }

    /// <summary>After every LateUpdate, before destruction is applied.</summary>
    void AfterLateUpdate() { }
}
