using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Core;

/// <summary>
/// The resume countdown after a pause, on the number effect: shows 3, 2, 1 (one step per
/// <see cref="UpdateValueCount"/>, an animation event of the effect) and on the step to 0 lets
/// the game run again, hides the countdown dialog and removes itself.
/// </summary>
public sealed class UpdateCountTime : Behaviour
{
    /// <summary>The countdown dialog, hidden when the count is over.</summary>
    public GameObject? parentMe;

    /// <summary>The number shown first, counted down.</summary>
    public int timeBegin = 3;

    /// <summary>The label of this object, taken at start.</summary>
    public Text? myText;

    protected override void Start()
    {
        myText = GetComponent<Text>() ?? GetComponentInChildren<Text>(includeInactive: true);
        Show();
    }

    /// <summary>One step of the count: the number drops by one; at 0 or less the game resumes.</summary>
    public void UpdateValueCount()
    {
        timeBegin -= 1;
        Show();
        if (timeBegin > 0) return;
        Time.TimeScale = 1f;
        if (parentMe.IsAlive()) parentMe!.SetActive(false);
        GameObject.Destroy(GameObject);
    }

    void Show()
    {
        if (myText.IsAlive()) myText!.Value = timeBegin.ToString(CultureInfo.InvariantCulture);
    }
}
