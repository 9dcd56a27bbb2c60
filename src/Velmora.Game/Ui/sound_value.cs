namespace Velmora.Game.Ui;

/// <summary>The sound-effects volume slider: as the music slider, under "sound_value".</summary>
public sealed class sound_value : music_value
{
    protected override string Key => "sound_value";

    protected override void Apply(int on) => SetingScript?.SLiderSound(on);
}
