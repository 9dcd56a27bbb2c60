/*
 * Measures the countdown against a fixed end time, so uneven frames add no drift. total_time is
 * the length before a run and the seconds left during it; max_time holds the length for the
 * restore.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ads;

/// <summary>The own interstitial's countdown: a fill that empties over <see cref="total_time"/> seconds of real time, then hides itself.</summary>
public sealed class timer_counter : Behaviour
{
    public float total_time = 5f;
    public float end_time, time_change_at, init_time;
    public Image? filling_image;
    public Text? counter_text;
    public float max_time;

    protected override void OnEnable()
    {
        max_time = total_time;
        end_time = Time.RealtimeSinceStartup + total_time;
    }

    protected override void Update()
    {
        // Tested before the new reading, so the empty bar is set one frame before hiding.
        if (total_time <= 0f)
        {
            GameObject.SetActive(false);
            total_time = max_time;
            return;
        }
        total_time = end_time - Time.RealtimeSinceStartup;
        fill_the_bar(0f);
    }

    public void fill_the_bar(float val)
    {
        // With 5 s set and 2 s left the fill is 0.4.
        if (filling_image is not null && max_time > 0f) filling_image.FillAmount = Math.Max(0f, total_time / max_time);
    }

    protected override void OnDisable() => total_time = max_time;
}
