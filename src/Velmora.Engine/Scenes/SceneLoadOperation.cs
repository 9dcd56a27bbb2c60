namespace Velmora.Engine;

/// <summary>
/// A scene being built in the background (a slice of its builder each frame, on the main thread).
/// <see cref="Progress"/> stops at 0.9 until <see cref="AllowSceneActivation"/> is set; then the
/// scene replaces the current one at the end of a frame and the operation is done.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, bool allowActivation)
    {
        SceneName = sceneName;
        AllowSceneActivation = allowActivation;
    }

    public string SceneName { get; }
    public bool AllowSceneActivation { get; set; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    internal Scene? Scene;
    internal IEnumerator<float>? Builder;
    internal bool Built;
    internal bool Immediate;
}
