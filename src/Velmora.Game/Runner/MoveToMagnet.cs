using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// A coin on its way to a magnet: detached from the track, it flies to the target each physics
/// step and is counted when it arrives. A pull whose target is gone ends and leaves the coin where
/// the track can find it again.
/// </summary>
public sealed class MoveToMagnet : Behaviour
{
    public GameObject? myMagnet;
    public float speedMove = 1.2f;
    public float radiusEnd = 0.8f;

    /// <summary>The coin's parent before the pull.</summary>
    public Transform? oldParent;

    [NonCloned] bool _pulling;

    /// <summary>A pull is under way.</summary>
    public bool IsPulling => _pulling && Enabled;

    /// <summary>Starts the pull towards <paramref name="target"/>.</summary>
    public void Begin(GameObject target)
    {
        myMagnet = target;
        if (!_pulling)
        {
            _pulling = true;
            oldParent = Transform.Parent;
            Transform.SetParent(null, worldPositionStays: true);
        }
        Enabled = true;
    }

    protected override void FixedUpdate()
    {
        if (!myMagnet.IsAlive() || !myMagnet!.ActiveInHierarchy)
        {
            DestroyMe();
            return;
        }
        var here = Transform.Position;
        var target = myMagnet.Transform.Position;
        var toTarget = target - here;
        float gap = toTarget.Length();
        if (gap <= radiusEnd)
        {
            Catch();
            return;
        }
        // Never past the target: a step longer than the gap would swing the coin back and forth.
        Transform.Position = here + toTarget / gap * MathF.Min(speedMove, gap);
        Transform.LocalRotation = LookRotation(toTarget / gap);
    }

    void Catch()
    {
        HighItemsController.Current?.PlayEffectEatCoins(Transform.Position);
        Modules.coinPlayer += 1;
        Modules.ShowCoinCount();
        // NOTE: a caught coin is taken like a touched one; left shown it could be counted again.
        var item = GetComponent<ItemInformation>();
        item?.ResetItem();
        DestroyMe();
        GameObject.SetActive(false);
    }

    /// <summary>Ends the pull: the coin goes back under its old parent, where it now is.</summary>
    public void DestroyMe()
    {
        _pulling = false;
        Enabled = false;
        myMagnet = null;
        var parent = oldParent;
        oldParent = null;
        if (parent is not null && !parent.GameObject.IsDestroyed) Transform.SetParent(parent, worldPositionStays: true);
    }

    static Quaternion LookRotation(Vector3 forward)
    {
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
