using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Ui;

/// <summary>
/// The character shown on the pages after a run: a display copy of the player's character,
/// standing in the world just in front of the track camera (wherever the run ended), turned to
/// face the player, where the page leaves the view open.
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

    /// <summary>How tall a character stands, units.</summary>
    public const float CharacterHeight = 2f;

    /// <summary>
    /// Stands <paramref name="character"/> where the page leaves room for it: <paramref name="view"/>
    /// gives the point of the view its feet are on (x and y from −1 at the left and bottom to 1)
    /// and, as z, the share of the view's height it fills. It is upright and faces the player,
    /// turned by <paramref name="yawDegrees"/> more.
    /// </summary>
    public static void Place(GameObject character, Vector3 view, float yawDegrees)
    {
        var camera = Camera.Main;
        if (!camera.IsAlive())
        {
            character.Transform.Position = view;
            return;
        }
        var eye = camera!.Transform;
        float halfHeight = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = Application.ScreenHeight > 0 ? (float)Application.ScreenWidth / Application.ScreenHeight : 0.6f;
        float distance = CharacterHeight / (2f * halfHeight * Math.Max(view.Z, 0.05f));
        var feet = eye.Position + eye.Forward * distance
            + eye.Up * (view.Y * distance * halfHeight)
            + eye.Right * (view.X * distance * halfHeight * aspect);
        character.Transform.Position = feet;
        // Only the camera's heading turns the character: it stands upright whatever the camera's pitch.
        var forward = eye.Forward;
        float heading = MathF.Atan2(forward.X, forward.Z);
        character.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading + yawDegrees * MathF.PI / 180f);
    }
}
