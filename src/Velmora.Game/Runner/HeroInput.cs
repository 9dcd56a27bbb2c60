using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Runner;

/// <summary>
/// Turns swipes on the play area and the move keys into the running hero's four moves. One touch
/// makes at most one move; a swipe counts once it is longer than the threshold of its axis (in
/// pixels of the 480 × 800 reference screen, scaled to the window), and the sensitivity setting
/// shortens or lengthens both thresholds. While the game is frozen (time scale 0) a touch in
/// progress is dropped.
/// <para>Until the main menu exists this also starts a run from the menu with the Play action
/// (Enter), so the game can be played and tested; the menu's tap to play takes that over.</para>
/// </summary>
public sealed class HeroInput : Behaviour
{
    /// <summary>Current thresholds, reference pixels.</summary>
    public float minSwipeDistY = 50f;
    public float minSwipeDistX = 50f;

    /// <summary>Thresholds before the sensitivity setting is applied.</summary>
    public float originSwipeDistY = 50f;
    public float originSwipeDistX = 50f;

    /// <summary>A touch is down and has not yet made a move.</summary>
    public bool firstSwipe;

    /// <summary>Direction of the previous move of this touch: "", "left", "right", "up" or "down".</summary>
    public string oldSwipe = "";

    public Vector2 startPos;

    /// <summary>The reader of the scene, which the sensitivity setting reaches.</summary>
    public static HeroInput? instance;

    [ResetStatics]
    static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        instance = this;
        originSwipeDistY = minSwipeDistY;
        originSwipeDistX = minSwipeDistX;
        Modules.UpdateValueSensitivity();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Both thresholds become their base values plus <paramref name="change"/>.</summary>
    public void ApplyThresholdChange(int change)
    {
        minSwipeDistY = originSwipeDistY + change;
        minSwipeDistX = originSwipeDistX + change;
    }

    protected override void Update()
    {
        if (Time.TimeScale == 0f)
        {
            firstSwipe = false;
            oldSwipe = "";
            return;
        }
        var hero = Modules.MainHero;

        // NOTE: stand-in for the main menu's tap to play; the menu owns the start of a run.
        if (Input.GetActionDown(InputAction.Play) && Modules.statusGame == StatusGame.menu) StartRunFromMenu(hero);

        if (hero is not null)
        {
            if (Input.GetActionDown(InputAction.MoveLeft)) hero.MoveLeft(true);
            if (Input.GetActionDown(InputAction.MoveRight)) hero.MoveRight(true);
            if (Input.GetActionDown(InputAction.MoveUp)) hero.MoveUp(true);
            if (Input.GetActionDown(InputAction.MoveDown)) hero.MoveDown(true);
        }

        if (Input.PointerDown)
        {
            startPos = Input.PointerPosition;
            firstSwipe = true;
        }
        if (Input.PointerHeld && firstSwipe) ReadSwipe(hero, Input.PointerPosition);
        if (Input.PointerUp)
        {
            firstSwipe = false;
            oldSwipe = "";
        }
    }

    void ReadSwipe(HeroController? hero, Vector2 position)
    {
        var platform = World.Platform;
        string direction = Classify(position - startPos, platform.ScreenWidth, platform.ScreenHeight);
        if (direction.Length == 0) return;
        bool first = oldSwipe.Length == 0;
        oldSwipe = direction;
        firstSwipe = false;
        if (hero is null) return;
        switch (direction)
        {
            case "right": hero.MoveRight(first); break;
            case "left": hero.MoveLeft(first); break;
            case "up": hero.MoveUp(first); break;
            default: hero.MoveDown(first); break;
        }
    }

    /// <summary>
    /// The move a drag of <paramref name="delta"/> window pixels (y up) makes on a window of the
    /// given size: "left", "right", "up", "down", or "" while it is not longer than the threshold
    /// of its axis. A drag as high as it is wide counts as vertical.
    /// </summary>
    public string Classify(Vector2 delta, int screenWidth, int screenHeight)
    {
        float dx = MathF.Abs(delta.X);
        float dy = MathF.Abs(delta.Y);
        if (dx > dy) return dx > minSwipeDistX * screenWidth / 480f ? (delta.X > 0f ? "right" : "left") : "";
        return dy > minSwipeDistY * screenHeight / 800f ? (delta.Y > 0f ? "up" : "down") : "";
    }

    /// <summary>A run starts at once from the menu: the reset of the run, the hero running on the centre lane, then play.</summary>
    static void StartRunFromMenu(HeroController? hero)
    {
        Modules.ResetGame();
        if (hero is not null)
        {
            foreach (var hidden in hero.listObjectHide)
            {
                if (hidden.IsAlive()) hidden.SetActive(false);
            }
            hero.SetupShowMenu(0);
            hero.ReStart();
        }
        Modules.statusGame = StatusGame.play;
    }
}
