using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>
/// Gates a sound player on the saved on/off of its kind: music follows "SaveSetVolumeBG", other
/// sounds "SaveSetVolumeAT" ("1" on; absent counts as on and is stored).
/// </summary>
// NOTE: the name is the one the scene's sound players have always carried; the compiler warns of
// all-lower-case type names only because a future keyword could clash.
#pragma warning disable CS8981
public sealed class audiopausecsharp : Behaviour
#pragma warning restore CS8981
{
    public const string MusicKey = "SaveSetVolumeBG";
    public const string SoundKey = "SaveSetVolumeAT";

    public AudioSource? Asource;
    public bool isMusic;

    /// <summary>The gated player: the one of this object (it may be added after this behaviour woke).</summary>
    public AudioSource? Source => Asource.IsAlive() ? Asource : Asource = GetComponent<AudioSource>();

    protected override void Awake()
    {
        bool stored = false;
        foreach (string key in new[] { MusicKey, SoundKey })
        {
            if (PlayerPrefs.HasKey(key)) continue;
            PlayerPrefs.SetString(key, "1");
            stored = true;
        }
        if (stored) PlayerPrefs.Save();
        Asource = GetComponent<AudioSource>();
    }

    protected override void Start() => check();

    protected override void OnEnable() => check();

    public void check()
    {
        var source = Source;
        if (source is null) return;
        bool on = PlayerPrefs.GetString(isMusic ? MusicKey : SoundKey) == "1";
        if (on && !source.Enabled)
        {
            source.Enabled = true;
            source.Play();
        }
        else if (!on && source.Enabled)
        {
            source.Enabled = false;
        }
    }
}
