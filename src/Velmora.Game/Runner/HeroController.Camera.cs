/*
 * Forwards the hero's camera, chaser and fog requests, such as those a crash makes, to the object
 * that carries them out. The receiver is looked up anew on every call and no reference is kept
 * here. If it is null the request is dropped, so callers need no check of their own.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Scenery;

namespace Velmora.Game.Runner;

// The hero's calls into the run camera and the chaser of the run.
public sealed partial class HeroController
{
    /// <summary>The run camera (on the main camera), when the scene has one.</summary>
    public static CameraController? RunCamera => CameraController.Main;

    private partial void ResetTimeFollow() => RunCamera?.ResetTimeFollow();

    /// <summary>
    /// A backScene crash passes 0.01 here after SetBackObjectFollow has reset the follow time; in
    /// the reverse order the reset would override it.
    /// </summary>
    private partial void SetTimeFollow(float timeFollow) => RunCamera?.SetTimeFollow(timeFollow);

    private partial void LowerCameraPitch(float degrees) => RunCamera?.LowerPitch(degrees);

    private partial void BringChaserClose() => EnemyController.OfRun?.SetNearFarPoint(false);

    private partial void RaiseCameraOffset(Vector3 add) => RunCamera?.UpdateDeltaPoint(add);

    private partial void ResetCameraOffset() => RunCamera?.ResetDeltaPoint();

    private partial void FollowCameraTarget(GameObject target, float timeFollow)
    {
        var camera = RunCamera;
        if (camera is null) return;
        camera.SetObjectFollow(target);
        camera.SetTimeFollow(timeFollow);
    }

    private partial void MoveCameraTo(Vector3 point, Vector3 angles, float seconds, float timeFollow) =>
        RunCamera?.SetPointAngle(point, angles, seconds, timeFollow);

    private partial void HideChaser() => EnemyController.OfRun?.HideMesh();

    private partial void ShowChaser() => EnemyController.OfRun?.ShowMesh();

    private partial void SetHeightFog(bool on)
    {
        var fog = Camera.Main?.GetComponent<ChangeHeightFog>();
        if (fog is null) return;
        // Values are reset only when switching off, before the component is disabled; switching on
        // leaves them as they are.
        if (!on) fog.ResetValue();
        fog.Enabled = on;
    }
}
