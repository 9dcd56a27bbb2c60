using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Scenery;

/// <summary>
/// A panel that slides into place each time it is shown: it jumps <see cref="quickSlideDistance"/>
/// away and comes back along <see cref="curve"/>; at four tenths of the way the objects of
/// <see cref="next_obj"/> appear. A paused game (time scale at most 0.1) still slides, by a fixed
/// step each frame. It waits while <see cref="rateUs"/> is showing. On a UI element it moves the
/// element's place on its canvas (canvas units); on anything else its place in the world.
/// </summary>
#pragma warning disable CS8981 // the scenes know it by this name
public sealed class curveMove : Behaviour
#pragma warning restore CS8981
{
    public AnimationCurve? curve;
    public float speed = 1f;
    public float incrementStep;
    public Vector3 targetToReach;
    public Transform? thisTransform;
    public bool QuickSlideOnEnable = true;
    public Vector3 quickSlideDistance = new(-200f, 0f, 0f);
    public GameObject?[] next_obj = Array.Empty<GameObject?>();
    public bool once;
    public bool first_time = true;
    public bool effect_completed_msg;
    public GameObject? rateUs;

    RectTransform? _rect;

    /// <summary>Where the element is: its anchored place on its canvas for a UI element, else its world position.</summary>
    Vector3 Place
    {
        get => _rect is { } r ? new Vector3(r.AnchoredPosition, 0f) : Transform.Position;
        set
        {
            if (_rect is { } r) r.AnchoredPosition = new Vector2(value.X, value.Y);
            else Transform.Position = value;
        }
    }

    protected override void Awake()
    {
        thisTransform = Transform;
        _rect = GetComponent<RectTransform>();
        targetToReach = Place;
    }

    protected override void Start()
    {
        first_time = false;
        Begin();
    }

    protected override void OnEnable()
    {
        if (!first_time) Begin();
    }

    void Begin()
    {
        once = false;
        foreach (var o in next_obj) if (o.IsAlive()) o!.SetActive(false);
        if (!QuickSlideOnEnable) return;
        if (_rect is null) Transform.Translate(quickSlideDistance);
        else Place += quickSlideDistance;
        incrementStep = 0f;
    }

    protected override void Update()
    {
        // NOTE: the game's own full-screen promotion is not built; only the rating dialog holds the slide.
        if (rateUs.IsAlive() && rateUs!.ActiveInHierarchy) return;
        if (incrementStep >= 0.4f && !once)
        {
            once = true;
            foreach (var o in next_obj) if (o.IsAlive()) o!.SetActive(true);
        }
        if (incrementStep >= 1f) return;
        if (Time.TimeScale <= 0.1f)
        {
            incrementStep += 0.025f;
            Place = Vector3.Lerp(Place, targetToReach, Math.Clamp(incrementStep, 0f, 1f));
        }
        float k = Math.Clamp(curve?.Evaluate(incrementStep) ?? incrementStep, 0f, 1f);
        Place = Vector3.Lerp(Place, targetToReach, k);
        incrementStep += speed * Time.DeltaTime;
    }
}
