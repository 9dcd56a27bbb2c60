using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// The resume countdown after a pause: "Start in" and a number effect counting 3, 2, 1; the
/// effect's <see cref="UpdateCountTime"/> lets the game run again on the step to 0 and hides this dialog.
/// </summary>
public sealed class MessageTimeCount : Behaviour
{
    public GameObject? effectTimeShow;
    public Vector3 pointShow = new(0f, -35f, 0f);
    public int numberBegin = 3;
    public Text? textStartIn;

    public void StartCount()
    {
        if (textStartIn.IsAlive()) textStartIn!.Value = MenuTexts.Of(AllLanguages.playStartIn);
        if (!effectTimeShow.IsAlive())
        {
            // Nothing to count with: the game goes on rather than staying frozen.
            Time.TimeScale = 1f;
            GameObject.SetActive(false);
            return;
        }
        var effect = GameObject.Instantiate(effectTimeShow!, Transform);
        if (effect.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(pointShow.X, pointShow.Y);
        else effect.Transform.LocalPosition = pointShow;
        effect.Transform.LocalRotation = Quaternion.Identity;
        var count = effect.GetComponent<UpdateCountTime>() ?? effect.AddComponent<UpdateCountTime>();
        count.parentMe = GameObject;
        count.timeBegin = numberBegin;
        effect.SetActive(true);
    }
}
