/*
 * Checks the small setting components one by one, on objects built by hand inside a game booted to
 * its main menu. Make builds the slider behaviours, while the tests for the picture, the gate and
 * the toggle wire their own objects. Components that need their fields early are added to an
 * inactive object, filled in and then activated. A test then calls the handler a click or drag
 * would reach and reads the result from PlayerPrefs, the static Modules values or the objects
 * themselves.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui;

/// <summary>The small behaviours of the settings: volume sliders, on/off pictures, the sound gate, the panel toggle.</summary>
public class SettingBehavioursTests : IDisposable
{
    readonly GameHarness _game;

    /// <summary>
    /// xUnit builds a new instance for each test case, so a case starts from its own store and its
    /// own booted game.
    /// </summary>
    public SettingBehavioursTests()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English);
        _game = GameHarness.Create(preferences: store).BootToMain();
    }

    public void Dispose() => _game.Dispose();

    static MessageSetting Settings => PageMainGame.instance!.mesSetting!.GetComponent<MessageSetting>()!;

    /// <summary>
    /// T must derive from music_value, which lets sound_value share this set-up. The step at the
    /// end gives the behaviour a frame to start before a test reads it.
    /// </summary>
    T Make<T>(Slider? slider = null) where T : music_value, new()
    {
        var go = new GameObject("Slider");
        // Kept inactive until both fields are set, so that the behaviour does not wake up with
        // them still null.
        go.SetActive(false);
        var behaviour = go.AddComponent<T>();
        behaviour.SetingScript = Settings;
        behaviour.sen_slider = slider ?? UiBuilder.Slider(go, "Bar");
        go.SetActive(true);
        _game.Step();
        return behaviour;
    }

    [Fact]
    public void An_absent_slider_value_reads_as_a_half_and_is_stored_at_once()
    {
        var music = Make<music_value>();
        // The fallback of -1 lies outside the slider's range, so reading 0.5 proves that the value
        // was really stored.
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("music_value", -1f));
        Assert.Equal(0.5f, music.sen_slider!.Value);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.01f, 1)]
    [InlineData(1f, 1)]
    public void The_music_slider_at_zero_turns_the_music_off_and_above_zero_on(float value, int expected)
    {
        var music = Make<music_value>();
        // The slider moves without raising its change event, so the explicit call below is what
        // the test measures. The 0.01 case shows that a barely raised slider already counts as on.
        music.sen_slider!.SetValueWithoutNotify(value);
        music.on_slider_change();
        Assert.Equal(expected, Modules.volumeBackground);
        Assert.Equal(value, PlayerPrefs.GetFloat("music_value", -1f));
    }

    [Fact]
    public void The_sound_slider_keeps_its_own_value_and_drives_the_sound()
    {
        var sound = Make<sound_value>();
        sound.sen_slider!.SetValueWithoutNotify(0f);
        sound.on_slider_change();
        Assert.Equal(0, Modules.volumeAction);
        Assert.Equal(0f, PlayerPrefs.GetFloat("sound_value", -1f));
        // With 0.5 as the fallback this holds whether the music key is absent or at its default,
        // and fails if the sound slider wrote its 0 there.
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("music_value", 0.5f));
    }

    [Fact]
    public void Plus_and_minus_step_by_a_tenth_within_zero_and_one()
    {
        var music = Make<music_value>();
        // From 0.5, five steps reach 1 and the other two must be held there. Three steps down then
        // give 0.7, where an unclamped 1.2 would have ended at 0.9.
        for (int i = 0; i < 7; i++) music.on_slider_Add();
        Assert.Equal(1f, music.sen_slider!.Value, 3);
        for (int i = 0; i < 3; i++) music.on_slider_Sub();
        Assert.Equal(0.7f, PlayerPrefs.GetFloat("music_value", -1f), 3);
    }

    [Theory]
    [InlineData("yes", false)]
    [InlineData("no", true)]
    [InlineData("", true)]
    public void The_on_off_picture_follows_its_key_and_a_swap_stores_the_sliders_value(string stored, bool on)
    {
        PlayerPrefs.SetString("Music", stored);
        var go = new GameObject("Switch");
        go.SetActive(false);
        var picture = go.AddComponent<sprite_switch>();
        picture.isMusic = true;
        picture.on = new GameObject("On");
        picture.off = new GameObject("Off");
        go.SetActive(true);
        Assert.Equal(on, picture.on.ActiveSelf);
        Assert.Equal(!on, picture.off.ActiveSelf);
        picture.sprite_swap();
        // The number depends on the picture shown before the swap: 1 if it was on, 0 if it was
        // off.
        Assert.Equal(on ? 1f : 0f, PlayerPrefs.GetFloat("music_value", -1f));
    }

    [Fact]
    public void The_gate_stores_on_when_absent_and_follows_the_settings_of_its_kind()
    {
        PlayerPrefs.DeleteKey(audiopausecsharp.MusicKey);
        PlayerPrefs.DeleteKey(audiopausecsharp.SoundKey);
        var go = new GameObject("Player");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        // Switched off beforehand, so that finding it enabled later shows the gate's own work.
        source.Enabled = false;
        var gate = go.AddComponent<audiopausecsharp>();
        gate.isMusic = true;
        go.SetActive(true);
        _game.Step();
        Assert.Equal("1", PlayerPrefs.GetString(audiopausecsharp.MusicKey));
        Assert.Equal("1", PlayerPrefs.GetString(audiopausecsharp.SoundKey));
        Assert.True(source.Enabled);

        // Music off in the settings: the gated music player goes off, a sound player stays.
        var soundObject = new GameObject("Sound");
        var other = soundObject.AddComponent<AudioSource>();
        // isMusic keeps its default here, which makes this the sound player that a music click
        // must leave alone.
        soundObject.AddComponent<audiopausecsharp>();
        // No frame is stepped between the click and the checks, so the gate has to react within
        // the click itself.
        Settings.ButtonVolumeBGClick();
        Assert.False(source.Enabled);
        Assert.True(other.Enabled);
        Settings.ButtonVolumeBGClick();
        Assert.True(source.Enabled);
    }

    [Fact]
    public void The_panel_toggle_starts_hidden_and_switches()
    {
        var panel = new GameObject("Panel");
        var go = new GameObject("Toggle");
        go.SetActive(false);
        var toggle = go.AddComponent<settingBTN>();
        toggle.panel = panel;
        go.SetActive(true);
        Assert.False(panel.ActiveSelf);
        toggle.switchState();
        Assert.True(panel.ActiveSelf);
        toggle.switchState();
        Assert.False(panel.ActiveSelf);
    }
}
