using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// The keyboard's and the pad's part of the hero's controls: the arrow keys (or WASD, the D-pad,
/// a stick flick) make the running hero's four moves, each as the first move of a gesture, and
/// Space (a pad's X) starts the hoverboard. Swipes on
/// the play area are read by the main page; starting a run and pausing are the main page's too.
/// While the game is frozen (time scale 0) no key moves the hero.
/// </summary>
public sealed class HeroInput : Behaviour
{
    protected override void Update()
    {
        if (Time.TimeScale == 0f) return;
        var hero = Modules.MainHero;
        if (hero is null) return;
        if (Input.GetActionDown(InputAction.MoveLeft)) hero.MoveLeft(true);
        if (Input.GetActionDown(InputAction.MoveRight)) hero.MoveRight(true);
        if (Input.GetActionDown(InputAction.MoveUp)) hero.MoveUp(true);
        if (Input.GetActionDown(InputAction.MoveDown)) hero.MoveDown(true);
        // A pad's A jumps and its B rolls (on a page they press and go back instead).
        if (Input.GetActionDown(InputAction.Confirm) && !Input.GetActionDown(InputAction.MoveUp)) hero.MoveUp(true);
        if (Input.GetActionDown(InputAction.Cancel) && !Input.GetActionDown(InputAction.MoveDown)) hero.MoveDown(true);
        if (Input.GetActionDown(InputAction.Hoverboard) && Modules.statusGame == StatusGame.play) hero.UseSkis();
    }
}
