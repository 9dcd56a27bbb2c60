using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Ui;

// Swipes on the play area: drags turned into the hero's moves, and their thresholds.
public sealed partial class PageMainGame
{
    /// <summary>Longest gap between the two clicks of a double click, seconds, and their largest distance, reference pixels.</summary>
    public const float DoubleClickSeconds = 0.35f;
    public const float DoubleClickDistance = 40f;

    [NonCloned] float _lastTapTime = float.NegativeInfinity;

    public void InputButtonDown()
    {
        var here = Input.PointerPosition;
        // A double click on the play area calls the hoverboard, as a two-finger tap does on a phone.
        float now = World.Time.UnscaledTime;
        float scale = 800f / Math.Max(1, World.Platform.ScreenHeight);
        if (now - _lastTapTime <= DoubleClickSeconds && Vector2.Distance(here, oldTap) * scale <= DoubleClickDistance && Modules.statusGame == StatusGame.play)
        {
            _lastTapTime = float.NegativeInfinity;
            Modules.MainHero?.UseSkis();
        }
        else
        {
            _lastTapTime = now;
            oldTap = here;
        }
        startPos = here;
        firstSwipe = true;
    }

    public void InputButtonStay()
    {
        if (!firstSwipe) return;
        var platform = World.Platform;
        string direction = Classify(Input.PointerPosition - startPos, platform.ScreenWidth, platform.ScreenHeight);
        if (direction.Length == 0) return;
        bool first = oldSwipe.Length == 0;
        oldSwipe = direction;
        firstSwipe = false;
        var hero = Modules.MainHero;
        if (hero is null) return;
        switch (direction)
        {
            case "right": hero.MoveRight(first); break;
            case "left": hero.MoveLeft(first); break;
            case "up": hero.MoveUp(first); break;
            default: hero.MoveDown(first); break;
        }
    }

    public void InputButtonUp()
    {
        firstSwipe = false;
        oldSwipe = "";
    }

    /// <summary>
    /// The move a drag of <paramref name="delta"/> window pixels (y up) makes on a window of the
    /// given size: "left", "right", "up", "down", or "" while it is not longer than the threshold
    /// of its axis. The longer axis decides; a drag as high as it is wide counts as vertical.
    /// </summary>
    public string Classify(Vector2 delta, int screenWidth, int screenHeight)
    {
        float dx = MathF.Abs(delta.X);
        float dy = MathF.Abs(delta.Y);
        if (dx > dy) return dx > minSwipeDistX * screenWidth / 480f ? (delta.X > 0f ? "right" : "left") : "";
        return dy > minSwipeDistY * screenHeight / 800f ? (delta.Y > 0f ? "up" : "down") : "";
    }

    /// <summary>Both swipe thresholds become their base values plus <paramref name="change"/> (the sensitivity setting).</summary>
    public void ApplyThresholdChange(int change)
    {
        minSwipeDistY = originSwipeDistY + change;
        minSwipeDistX = originSwipeDistX + change;
    }
}
