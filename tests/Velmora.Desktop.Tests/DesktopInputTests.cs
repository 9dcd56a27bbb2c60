/*
 * Checks the desktop layer's translation of raw window state into the game's input, through static
 * helpers that need no open window: pointer position and button edges, the key map, and key
 * presses too short to be seen at a frame. Two further tests cover the symbol lookup in the native
 * library and the filter on addresses given to the desktop. Most are tables of inputs and expected
 * results, with no state shared between them.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Engine;

namespace Velmora.Desktop.Tests;

public class DesktopInputTests
{
    /// <summary>
    /// The window counts y from the top, the game from the bottom, so y becomes height − y: 899 of
    /// 900 gives 1, and the top row gives 900, not 899.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 900, 10f, 900f)]
    [InlineData(270f, 450f, 900, 270f, 450f)]
    [InlineData(539f, 899f, 900, 539f, 1f)]
    public void Pointer_positions_count_from_the_bottom_left_with_y_up(float x, float yFromTop, int height, float px, float py)
    {
        var p = DesktopInput.ToPointer(new Vector2(x, yFromTop), height, held: false, wasHeld: false, wheel: 0f);
        Assert.Equal(new Vector2(px, py), p.Position);
    }

    /// <summary>
    /// Pressed needs held now and not before, released the reverse; a button held over both frames
    /// gives neither. The scroll value passes through whatever the button does.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, false)]
    [InlineData(true, false, true, true, false)]
    [InlineData(true, true, true, false, false)]
    [InlineData(false, true, false, false, true)]
    public void Press_and_release_come_from_the_change_since_the_last_frame(bool held, bool wasHeld, bool isHeld, bool pressed, bool released)
    {
        var p = DesktopInput.ToPointer(Vector2.Zero, 100, held, wasHeld, 1.5f);
        Assert.Equal(isHeld, p.Held);
        Assert.Equal(pressed, p.Pressed);
        Assert.Equal(released, p.Released);
        Assert.Equal(1.5f, p.Scroll);
    }

    [Theory]
    [InlineData(KeyboardKey.Left, InputAction.MoveLeft)]
    [InlineData(KeyboardKey.A, InputAction.MoveLeft)]
    [InlineData(KeyboardKey.Right, InputAction.MoveRight)]
    [InlineData(KeyboardKey.D, InputAction.MoveRight)]
    [InlineData(KeyboardKey.Up, InputAction.MoveUp)]
    [InlineData(KeyboardKey.W, InputAction.MoveUp)]
    [InlineData(KeyboardKey.Down, InputAction.MoveDown)]
    [InlineData(KeyboardKey.S, InputAction.MoveDown)]
    [InlineData(KeyboardKey.Space, InputAction.Hoverboard)]
    [InlineData(KeyboardKey.Enter, InputAction.Play)]
    [InlineData(KeyboardKey.Escape, InputAction.Back)]
    public void Keys_map_to_the_game_actions(KeyboardKey key, InputAction action)
    {
        Assert.Contains((key, action), DesktopInput.KeyMap);
        // Contains alone would still pass if the key were also bound to a second action; this
        // rules that out. Several keys may share one action, as Left and A do.
        Assert.All(DesktopInput.KeyMap.Where(k => k.Key == key), k => Assert.Equal(action, k.Action));
    }

    /// <summary>What is down at the frame, and whether the key queue had a press since the last frame.</summary>
    [Theory]
    [InlineData(false, false, false, false, false)]
    [InlineData(true, false, true, true, false)]
    [InlineData(true, true, true, true, false)]
    // A tap inside one frame: up at both frames, but in the queue; it presses and releases.
    [InlineData(false, true, false, true, true)]
    public void A_press_in_the_key_queue_counts_even_when_the_key_is_up_again(bool down, bool queued, bool held, bool pressed, bool released)
    {
        var state = new InputState();
        // Both arrays are indexed by the action's numeric value, so this length only fits while
        // the enum's values run from zero without gaps.
        var actions = Enum.GetValues<InputAction>().Length;
        var isDown = new bool[actions];
        var inQueue = new bool[actions];
        isDown[(int)InputAction.Play] = down;
        inQueue[(int)InputAction.Play] = queued;
        // The state is new, so the action counts as up before this frame: a key that is down is a
        // press even with an empty queue.
        DesktopInput.ApplyActions(state, isDown, inQueue);
        Assert.Equal(held, state.GetAction(InputAction.Play));
        Assert.Equal(pressed, state.GetActionDown(InputAction.Play));
        Assert.Equal(released, state.GetActionUp(InputAction.Play));
        // An action with neither flag set must stay untouched by its neighbour's press.
        Assert.False(state.GetActionDown(InputAction.Back));
    }

    [Fact]
    public void The_window_layers_button_callback_setter_is_found_in_the_shipped_library()
    {
        if (!OperatingSystem.IsLinux()) return;
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // On another system, or where the library isn't at this path, the test passes without
        // checking anything.
        if (!File.Exists(library)) return;
        var symbols = MouseButtonEvents.ElfSymbols.Read(File.ReadAllBytes(library), "InitWindow", "glfwSetMouseButtonCallback");
        Assert.True(symbols.ContainsKey("InitWindow") && symbols.ContainsKey("glfwSetMouseButtonCallback"), string.Join(", ", symbols.Keys));
        // Equal values would mean the reader had given one symbol's entry for both names.
        Assert.NotEqual(symbols["InitWindow"], symbols["glfwSetMouseButtonCallback"]);
        // A hundred zero bytes lack the ELF signature, so the reader must refuse them with this
        // exception instead of returning an empty result.
        Assert.Throws<InvalidDataException>(() => MouseButtonEvents.ElfSymbols.Read(new byte[100], "InitWindow"));
    }

    /// <summary>
    /// Only absolute http and https addresses pass, a loopback one with a port included. Other
    /// schemes, shell text, relative paths, empty and null must give false without throwing.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?a=1", true)]
    [InlineData("http://127.0.0.1:5080/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=game", false)]
    [InlineData("'; rm -rf ~ #", false)]
    [InlineData("relative/path", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_are_handed_to_the_desktop_opener(string? url, bool openable)
    {
        Assert.Equal(openable, DesktopPlatform.IsOpenable(url));
    }
}
