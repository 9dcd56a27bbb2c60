using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Runner;

/// <summary>A signal light beside the track that cycles red, green and (when it has one) yellow at random intervals.</summary>
public sealed class ChangeLightFence : Behaviour
{
    public Material? lightRed;
    public Material? lightGreen;
    public Material? lightYellow;

    /// <summary>Seconds between changes, drawn between x and y.</summary>
    public Vector2 timeChange = new(5f, 10f);
    public bool lightRedNow;
    public bool lightYellowNow;

    /// <summary>The lamp whose material changes (found on this object when not set).</summary>
    public MeshRenderer? myMesh;

    // NOTE: one delegate for every scheduled change; a method group would allocate a new one each time.
    [NonCloned] Action? _change;

    // A copy (the track's pool makes one per segment) binds its delegate as it is made, not when it first shows.
    protected override void OnCloned(Component source) => _change = ChangeLight;

    protected override void Start()
    {
        myMesh ??= GetComponent<MeshRenderer>();
        lightRedNow = true;
        lightYellowNow = false;
        Show(lightRed);
        ScheduleChange();
    }

    void ScheduleChange() => Invoke(_change ??= ChangeLight, World.Random.Range(timeChange.X, timeChange.Y));

    /// <summary>The next colour: red → green, green → yellow (once per cycle, when set), green or yellow → red.</summary>
    public void ChangeLight()
    {
        if (lightRedNow)
        {
            lightRedNow = false;
            lightYellowNow = false;
            Show(lightGreen);
        }
        else if (lightYellow is not null && !lightYellowNow)
        {
            lightYellowNow = true;
            Show(lightYellow);
        }
        else
        {
            lightRedNow = true;
            lightYellowNow = false;
            Show(lightRed);
        }
        ScheduleChange();
    }

    void Show(Material? material)
    {
        if (myMesh is not null && material is not null) myMesh.Material = material;
    }
}
