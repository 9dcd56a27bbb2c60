using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Runner;

/// <summary>
/// A number that counts up from 0 on its label over <see cref="timeEffect"/> physics steps, the
/// text swelling and warming towards <see cref="colorEffect"/> for the first half and settling back
/// for the second, then showing the exact value in its own size and colour.
/// </summary>
public sealed class EffectUpScore : Behaviour
{
    /// <summary>Physics steps of one count.</summary>
    public int timeEffect = 40;
    public int runTime;
    public int timeHalfEffect;

    /// <summary>The colour at the peak of the count.</summary>
    public Color colorEffect = new(1f, 0.85f, 0.2f);

    /// <summary>Font size added at the peak.</summary>
    public int addSizeFont = 10;

    public Text? myText;

    /// <summary>A count is running.</summary>
    public bool mesEffect;
    public Color oldColor;
    public int oldSize;
    public float stepScore;
    public Color stepColor;
    public float stepSize;

    /// <summary>The count is in its rising half.</summary>
    public bool runUp;
    public float scoreNew;
    public float scoreRun;

    /// <summary>Ticks on each step of the count, when set.</summary>
    public AudioSource? AS;

    [NonCloned] float _size;
    [NonCloned] Color _color;

    protected override void Awake() => myText ??= GetComponent<Text>();

    /// <summary>Counts from 0 up to <paramref name="score"/>.</summary>
    public void StartEffect(float score)
    {
        if (!myText.IsAlive()) return;
        if (mesEffect) Finish();
        int steps = Math.Max(1, timeEffect);
        timeHalfEffect = Math.Max(1, steps / 2);
        scoreNew = score;
        stepScore = score / steps;
        scoreRun = 0f;
        runTime = 0;
        oldColor = myText!.Color;
        oldSize = myText.FontSize;
        stepSize = (float)addSizeFont / timeHalfEffect;
        stepColor = new Color(
            (colorEffect.R - oldColor.R) / timeHalfEffect,
            (colorEffect.G - oldColor.G) / timeHalfEffect,
            (colorEffect.B - oldColor.B) / timeHalfEffect,
            (colorEffect.A - oldColor.A) / timeHalfEffect);
        _size = oldSize;
        _color = oldColor;
        runUp = true;
        mesEffect = true;
        Show(0f);
    }

    protected override void FixedUpdate()
    {
        if (!mesEffect) return;
        if (!myText.IsAlive())
        {
            mesEffect = false;
            return;
        }
        runTime += 1;
        scoreRun += stepScore;
        if (AS.IsAlive()) AS!.Play();
        if (runTime >= Math.Max(1, timeEffect))
        {
            Finish();
            return;
        }

        runUp = runTime <= timeHalfEffect;
        float sign = runUp ? 1f : -1f;
        _size += sign * stepSize;
        _color = new Color(
            _color.R + sign * stepColor.R,
            _color.G + sign * stepColor.G,
            _color.B + sign * stepColor.B,
            _color.A + sign * stepColor.A);
        myText!.FontSize = (int)MathF.Round(_size);
        myText.Color = _color;
        Show(scoreRun);
    }

    void Finish()
    {
        mesEffect = false;
        runUp = false;
        if (!myText.IsAlive()) return;
        myText!.FontSize = oldSize;
        myText.Color = oldColor;
        Show(scoreNew);
    }

    void Show(float value) =>
        myText!.Value = Math.Round(value, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);
}
