namespace Velmora.Game.Core;

// The run operations' call into the chaser of the run.
public static partial class Modules
{
    private static partial void RestartChaser() => Runner.EnemyController.OfRun?.ReStart(false);
}
