using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// An obstacle placed on a segment: whether it shows when its segment is placed (or its
/// alternative shows instead), and for vehicles the drive towards the hero with horn and lights.
/// </summary>
public sealed class BarrierController : Behaviour
{
    /// <summary>Length of the obstacle along the track.</summary>
    public float lengthBarrier;

    /// <summary>Chance in percent that the obstacle shows when its segment is placed.</summary>
    public int percentShow = 100;

    /// <summary>Distance driven along z per physics step at speed 1; negative drives towards the hero.</summary>
    public float speedMove;

    /// <summary>Shown in this obstacle's place when it does not show.</summary>
    public GameObject? objectOther;

    /// <summary>Extra distance behind the hero before the obstacle is hidden.</summary>
    public float farMoreHide;

    /// <summary>Warning lights, switched on with the horn.</summary>
    public GameObject? listLights;
    public AudioClip? audioHorn;

    /// <summary>Chance in percent of the horn and lights.</summary>
    public int percentPlay = 100;

    /// <summary>Distance ahead at which the horn chance is taken.</summary>
    public float distancePlay = 70f;

    /// <summary>The horn chance has been taken.</summary>
    public bool statusPlay;

    /// <summary>The obstacle is live: shown by its segment and not yet reset.</summary>
    public bool startNow;

    /// <summary>Decides whether the obstacle shows; run when its segment is placed or reset.</summary>
    public void CallStart()
    {
        if (Modules.gameGuide == "YES")
        {
            GameObject.SetActive(false);
            return;
        }

        switch (Modules.statusGame)
        {
            case StatusGame.play:
                break;
            case StatusGame.bonusEffect when Modules.useBonus:
                break;
            case StatusGame.flyScene or StatusGame.menu or StatusGame.start or StatusGame.bonusEffect:
                // NOTE: the hero must not find an obstacle right on top of it when a run starts or a flight lands.
                if (Transform.Position.Z - lengthBarrier * 0.5f - HeroZ() < Modules.rangeTakeOff)
                {
                    GameObject.SetActive(false);
                    return;
                }
                break;
            default:
                GameObject.SetActive(false);
                return;
        }

        if ((Modules.useRocket || Modules.useCable) && lengthBarrier <= 3f)
        {
            GameObject.SetActive(false);
            return;
        }

        if (World.Random.Range(0, 100) < percentShow)
        {
            GameObject.SetActive(true);
            listLights?.SetActive(false);
            statusPlay = false;
            startNow = true;
            return;
        }

        ShowOther(objectOther);
        GameObject.SetActive(false);
    }

    public void ResetBarrier() => startNow = false;

    /// <summary>Shows and starts what stands in place of an obstacle or pickup that does not show.</summary>
    internal static void ShowOther(GameObject? other)
    {
        if (!other.IsAlive()) return;
        other!.SetActive(true);
        if (other.GetComponent<BarrierController>() is { } barrier)
        {
            barrier.CallStart();
            return;
        }
        if (other.GetComponent<ItemInformation>() is { } item)
        {
            item.CallStart();
            return;
        }
        var children = other.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            child.SetActive(true);
            child.GetComponent<ItemInformation>()?.CallStart();
        }
    }

    protected override void FixedUpdate()
    {
        if (!startNow || Modules.statusGame != StatusGame.play) return;

        var position = Transform.Position;
        float rear = position.Z - lengthBarrier * 0.5f;
        if (rear <= Modules.rangeRunObj && speedMove != 0f)
        {
            Transform.LocalPosition += new Vector3(0f, 0f, speedMove * Modules.speedGame);
            position = Transform.Position;
            rear = position.Z - lengthBarrier * 0.5f;
        }

        if (rear <= -lengthBarrier - Modules.rangeHireBack - farMoreHide)
        {
            GameObject.SetActive(false);
            return;
        }

        if (!statusPlay && position.Z <= distancePlay)
        {
            statusPlay = true;
            var hero = Modules.mainCharacter;
            if (hero.IsAlive())
            {
                var h = hero!.Transform.Position;
                if (MathF.Abs(h.Y - position.Y) <= 7f && MathF.Abs(h.X - position.X) <= 5f && World.Random.Range(0, 100) < percentPlay)
                {
                    if (audioHorn is not null) Modules.PlayAudioClipFree(audioHorn, false);
                    listLights?.SetActive(true);
                }
            }
        }
    }

    static float HeroZ() => Modules.mainCharacter.IsAlive() ? Modules.mainCharacter!.Transform.Position.Z : 0f;
}
