using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>An on/off picture of the music or the sound, read from "Music" or "Sound" ("yes" means off).</summary>
public sealed class sprite_switch : Behaviour
{
    public GameObject? on;
    public GameObject? off;
    public bool isMusic;

    protected override void Awake() => Show();

    protected override void OnEnable() => Show();

    void Show()
    {
        bool isOff = PlayerPrefs.GetString(isMusic ? "Music" : "Sound") == "yes";
        if (off.IsAlive()) off!.SetActive(isOff);
        if (on.IsAlive()) on!.SetActive(!isOff);
    }

    /// <summary>The music picture again, and the music slider's value set to match it (0 off, 1 on).</summary>
    public void sprite_swap() => Swap("Music", "music_value");

    /// <summary>The same for the sound.</summary>
    public void sprite_swap2() => Swap("Sound", "sound_value");

    void Swap(string key, string valueKey)
    {
        bool isOff = PlayerPrefs.GetString(key) == "yes";
        if (off.IsAlive()) off!.SetActive(isOff);
        if (on.IsAlive()) on!.SetActive(!isOff);
        PlayerPrefs.SetFloat(valueKey, isOff ? 0f : 1f);
        PlayerPrefs.Save();
    }
}
