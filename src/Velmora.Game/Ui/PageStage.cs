using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Ui;

/// <summary>
/// The character shown on the pages after a run: a display copy of the player's character,
/// standing in the world just in front of the track camera (wherever the run ended), turned to
/// face the player. Points are given in the camera's frame: x right, y up, z ahead.
/// </summary>
public static class PageStage
{
    /// <summary>The character template the player uses, if the scene has it.</summary>
    public static GameObject? HeroTemplate()
    {
        foreach (var candidate in Modules.listHeroUse)
        {
            if (candidate.IsAlive() && candidate.GetComponent<HeroController>()?.idHero == Modules.codeHeroUse) return candidate;
        }
        return null;
    }

    /// <summary>A display copy of <paramref name="template"/> under <paramref name="parent"/>, in front of the camera.</summary>
    public static GameObject Show(GameObject template, Transform parent, Vector3 cameraPoint, float yawDegrees, float scale)
    {
        var copy = GameObject.Instantiate(template, parent);
        copy.Name = "PageCharacter";
        copy.Transform.LocalScale = new Vector3(scale, scale, scale);
        Place(copy, cameraPoint, yawDegrees);
        copy.SetActive(true);
        // A display copy touches nothing: it loses its body and its contact volumes.
        copy.GetComponent<HeroController>()?.SetupShowMenu(2);
        foreach (var collider in copy.GetComponentsInChildren<Collider>(includeInactive: true)) collider.Enabled = false;
        return copy;
    }

    /// <summary>Puts <paramref name="character"/> at <paramref name="cameraPoint"/> of the camera's frame, facing it (plus a turn).</summary>
    public static void Place(GameObject character, Vector3 cameraPoint, float yawDegrees)
    {
        var camera = Camera.Main;
        if (!camera.IsAlive())
        {
            character.Transform.Position = cameraPoint;
            return;
        }
        var view = camera!.Transform;
        // Only the camera's heading counts: the character stands upright whatever the camera's pitch.
        var forward = view.Forward;
        float heading = MathF.Atan2(forward.X, forward.Z);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        var offset = Vector3.Transform(new Vector3(cameraPoint.X, 0f, cameraPoint.Z), turn);
        character.Transform.Position = view.Position + offset + new Vector3(0f, cameraPoint.Y, 0f);
        character.Transform.Rotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
    }
}
