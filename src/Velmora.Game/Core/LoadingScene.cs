using Velmora.Engine;

namespace Velmora.Game;

/// <summary>The first scene: starts loading "GameMain" in the background and switches to it when ready.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        LanguageScene.BuildManager();
        var go = new GameObject("LoadingScreen");
        go.AddComponent<LoadingScreen>();
    }
}

/// <summary>Drives the background load of the main scene and exposes its progress for the loading bar.</summary>
public sealed class LoadingScreen : Behaviour
{
    SceneLoadOperation? _operation;

    public float Progress => _operation?.Progress ?? 0f;

    protected override void Start()
    {
        _operation = World.Scenes.LoadSceneAsync(VelmoraGame.MainSceneName);
        _operation.AllowSceneActivation = true;
    }
}
