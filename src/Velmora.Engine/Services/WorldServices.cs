using Velmora.Engine.Ui;

namespace Velmora.Engine;

/// <summary>
/// The services a world runs on. The host sets the real ones (window input, the data folder's
/// store, the network); tests set fixed clocks, seeds and scripted input.
/// </summary>
public sealed class WorldServices
{
    public IClock Clock { get; set; } = new SystemClock();
    public IRandomSource Random { get; set; } = new SeededRandom(Environment.TickCount);
    public IInputSource Input { get; set; } = new NullInput();
    public IPlatform Platform { get; set; } = new HeadlessPlatform();
    public IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();
    public DeviceInfo Device { get; set; } = DeviceInfo.ForTests("headless00");
    public IWebClient Web { get; set; } = new HttpWebClient();

    /// <summary>Sound output; silent (but keeping play state and time) until the host sets a device backend.</summary>
    public IAudioBackend Audio { get; set; } = new SilentAudioBackend();

    /// <summary>Glyph metrics for UI text layout; the window's fonts replace the headless estimate.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();
}
