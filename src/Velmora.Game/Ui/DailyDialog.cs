/*
 * Runs a daily dialog as a small state machine over two strings: the accepted record, which
 * subclasses store, and the fetched one, which is only on offer. StartShowMessage shows an
 * accepted record directly; otherwise a coroutine fetches one, checks it and offers it. Subclasses
 * supply the request's details, the texts, the storage and the drawing of a record. ShowsCancel
 * ties the button's look to what its click does, so it changes only through SetButton.
 */
using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Online;

namespace Velmora.Game.Ui;

/// <summary>
/// What the mission and challenge dialogs share: today's record fetched from the game's server
/// (looked at every <see cref="requestTime"/> for at most <see cref="maxTime"/>), refused when it is
/// "null", empty, of the wrong field count, or the record already finished today; shown, accepted
/// with the button, given up with it again.
/// </summary>
public abstract class DailyDialog : Behaviour
{
    public GameObject? messageBox;
    public GameObject? parentContent;
    public Image? imageButApplyCancel;
    public Color colorApply = UiTheme.Success;
    public Color colorCancel = UiTheme.Danger;
    /// <summary>
    /// Seconds of real time between two looks at the request. It must be above zero, since it is
    /// also what moves the wait towards maxTime.
    /// </summary>
    public float requestTime = 0.1f;
    public float maxTime = 10f;
    public Text? textTitle;
    public Text? textInfo;
    public Text? textNote;
    public Text? textNoContent;
    public Text? textApplyCancel;

    /// <summary>The fetch in flight, if any (closing the dialog does not cancel it).</summary>
    public bool IsFetching { get; private set; }

    protected abstract int FieldCount { get; }
    protected abstract string Link { get; }
    protected abstract string TableName { get; }
    protected abstract string Accepted { get; set; }
    protected abstract string Fetched { set; }
    protected abstract string FinishedToday { get; }
    protected abstract bool NewDay { get; }
    protected abstract bool AutoAccept { get; set; }
    protected abstract IReadOnlyList<string> TitleText { get; }
    protected abstract IReadOnlyList<string> NoteText { get; }
    protected abstract IReadOnlyList<string> NoContentText { get; }
    protected abstract void SaveAccepted();
    protected abstract void ResetRun();
    protected abstract void ShowRecord(string record);

    /// <summary>
    /// An empty list gives "", and a language index outside the list falls back to the first entry.
    /// </summary>
    protected static string L(IReadOnlyList<string> entries) => MenuTexts.Of(entries);

    /// <summary>Whether the button shows the cancel text (a record is accepted).</summary>
    public bool ShowsCancel { get; private set; }

    public void StartShowMessage(bool updateLanguages)
    {
        UpdateLanguage();
        if (Accepted.Length > 0)
        {
            ShowContent(true);
            ShowRecord(Accepted);
            SetButton(cancel: true);
            AutoAccept = false;
        }
        else
        {
            StartFetch();
        }
    }

    public void UpdateLanguage()
    {
        if (textTitle.IsAlive()) textTitle!.Value = L(TitleText);
        if (textInfo.IsAlive()) textInfo!.Value = L(TitleText);
        if (textNote.IsAlive()) textNote!.Value = L(NoteText);
        if (textNoContent.IsAlive()) textNoContent!.Value = L(NoContentText);
        if (textApplyCancel.IsAlive()) textApplyCancel!.Value = L(ShowsCancel ? AllLanguages.menuCancel : AllLanguages.menuApply);
    }

    public void ButtonCloseClick()
    {
        SaveAccepted();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        GameObject.GetComponent<Animator>()?.SetTrigger("TriClose");
    }

    /// <summary>
    /// Cancelling clears and saves the accepted record before fetching again. In the apply state a
    /// click does nothing while no fetched record is held.
    /// </summary>
    public void ButtonApplyCancelClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (ShowsCancel)
        {
            SetButton(cancel: false);
            Accepted = "";
            SaveAccepted();
            StartFetch();
        }
        else if (_fetched.Length > 0)
        {
            Accept();
        }
    }

    /// <summary>
    /// The record on offer, which Accept copies into Accepted; empty from the start of a fetch
    /// until a body passes the check.
    /// </summary>
    string _fetched = "";

    /// <summary>Takes up the fetched record.</summary>
    protected void Accept()
    {
        SetButton(cancel: true);
        Accepted = _fetched;
        SaveAccepted();
        ResetRun();
        AutoAccept = false;
    }

    void StartFetch()
    {
        // Reopening the dialog during a fetch lets the running one finish instead of sending a
        // second request.
        if (IsFetching) return;
        _fetched = "";
        ShowContent(false);
        StartCoroutine(Fetch());
    }

    IEnumerator Fetch()
    {
        IsFetching = true;
        yield return OnlineServer.WaitReady();
        var request = OnlineServer.PostForm(Link, new List<KeyValuePair<string, string>> { new("table", TableName) });
        // Adds up the nominal pauses, not measured time: with 0.1 and 10 the loop gives up after
        // about 100 looks. The wait for the server beforehand is not counted.
        float waited = 0f;
        while (!request.IsDone && waited < maxTime)
        {
            yield return new WaitForSecondsRealtime(requestTime);
            waited += requestTime;
        }
        IsFetching = false;
        // A timeout becomes an empty body, which IsAcceptable refuses, so late and bad answers
        // share one failure path.
        string body = request.IsDone ? request.Text.Trim() : "";
        if (!IsAcceptable(body, FieldCount, NewDay, FinishedToday))
        {
            HandleFailLoad();
            yield break;
        }
        _fetched = body;
        Fetched = body;
        ShowContent(true);
        ShowRecord(body);
        // Must come before the automatic accept, which switches the button to cancel; the other
        // way round an accepted record would show the apply button.
        SetButton(cancel: false);
        if (AutoAccept) Accept();
    }

    /// <summary>A record the dialog may offer: not "null" or empty, exactly <paramref name="fields"/> fields, and not the one finished today.</summary>
    public static bool IsAcceptable(string body, int fields, bool newDay, string finishedToday) =>
        body.Length > 0 && body != "null" && body.Split(';').Length == fields && (newDay || body != finishedToday);

    public void HandleFailLoad()
    {
        SetButton(cancel: false);
        ShowContent(false);
    }

    void ShowContent(bool record)
    {
        if (parentContent.IsAlive()) parentContent!.SetActive(record);
        if (textNoContent.IsAlive()) textNoContent!.GameObject.SetActive(!record);
    }

    /// <summary>
    /// Sets the flag along with the label and colour, because the next click branches on the flag.
    /// </summary>
    void SetButton(bool cancel)
    {
        ShowsCancel = cancel;
        if (textApplyCancel.IsAlive()) textApplyCancel!.Value = L(cancel ? AllLanguages.menuCancel : AllLanguages.menuApply);
        if (imageButApplyCancel.IsAlive()) imageButApplyCancel!.Color = cancel ? colorCancel : colorApply;
    }
}
