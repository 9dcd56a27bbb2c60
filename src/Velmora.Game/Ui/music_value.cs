using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>
/// A music volume slider: its value is kept under "music_value" (0.5 at first); moving it to 0
/// turns the music off and anything above turns it on; the plus and minus buttons step by 0.1.
/// </summary>
public class music_value : Behaviour
{
    public MessageSetting? SetingScript;
    public Slider? sen_slider;

    /// <summary>The preference key of the slider's value.</summary>
    protected virtual string Key => "music_value";

    protected override void Start() => set_value();

    protected override void OnEnable() => set_value();

    /// <summary>Moves the slider to the stored value (storing 0.5 when there is none).</summary>
    public void set_value()
    {
        if (!PlayerPrefs.HasKey(Key))
        {
            PlayerPrefs.SetFloat(Key, 0.5f);
            PlayerPrefs.Save();
        }
        float value = PlayerPrefs.GetFloat(Key, 0.5f);
        if (sen_slider.IsAlive()) sen_slider!.SetValueWithoutNotify(value);
    }

    public void on_slider_change()
    {
        float value = Math.Clamp(sen_slider.IsAlive() ? sen_slider!.Value : 0f, 0f, 1f);
        PlayerPrefs.SetFloat(Key, value);
        PlayerPrefs.Save();
        set_value();
        Apply(value > 0f ? 1 : 0);
    }

    public void on_slider_Add() => Step(0.1f);

    public void on_slider_Sub() => Step(-0.1f);

    void Step(float by)
    {
        Dialogs.ButtonSound();
        float value = Math.Clamp((sen_slider.IsAlive() ? sen_slider!.Value : PlayerPrefs.GetFloat(Key, 0.5f)) + by, 0f, 1f);
        PlayerPrefs.SetFloat(Key, value);
        PlayerPrefs.Save();
        set_value();
    }

    protected virtual void Apply(int on) => SetingScript?.SliderMusic(on);
}
