using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Core;

/// <summary>
/// The resource holder of the main scene: hands its shared resources (language, item and reward
/// icons, the mission and challenge items, the pool of sound-effect players and every shared clip)
/// to <see cref="Modules"/> when it wakes, sets the frame rate the game aims for and shows the
/// wait-a-moment text on its label.
/// </summary>
public sealed class ListResourcesGame : Behaviour
{
    public const int TargetFrameRate = 60;

    public List<Sprite> listIconLang = new();
    public List<Sprite> listIconItem = new();
    public List<Sprite> listIconBonus = new();
    public Sprite? iconHeadStart;
    public Sprite? iconScoreBooster;
    public Sprite? iconAvatarNull;
    public List<ListMissionsClass> listMissions = new();
    public List<ListChallengeClass> listChallenge = new();

    /// <summary>The label that shows the wait-a-moment text while the game gets ready.</summary>
    public Text? textWaitAMoment;

    /// <summary>The pool of sound-effect players.</summary>
    public List<AudioSource> audioSource = new();

    public AudioClip? audioBackgrond;
    public AudioClip? audioRoadBonus;
    public AudioClip? audioButton;
    public AudioClip? audioBuyButton;
    public AudioClip? audioTapPlay;
    public AudioClip? audioOpenBox;
    public AudioClip? audioSwipeMove;
    public AudioClip? audioSwipeUp;
    public AudioClip? audioSwipeDown;
    public AudioClip? audioUpSkis;
    public AudioClip? audioCollider;
    public AudioClip? audioColliderDie;
    public AudioClip? audioSurprise;
    public AudioClip? audioShowMessage;
    public AudioClip? audioRocket;
    public AudioClip? audioCable;
    public AudioClip? audioTrapoline;
    public AudioClip? audioBrokenGlass;
    public AudioClip? audioParReborn;
    public AudioClip? audioParColSkis;
    public AudioClip? audioBonusText;
    public AudioClip? audioEatBonusBox;
    public AudioClip? audioPoStart;
    public AudioClip? audioPoNear;
    public AudioClip? audioPoFar;

    protected override void Awake()
    {
        Application.TargetFrameRate = TargetFrameRate;
        AllLanguages.listIconLang = new List<Sprite>(listIconLang);
        Modules.listIconItem = new List<Sprite>(listIconItem);
        Modules.listIconBonus = new List<Sprite>(listIconBonus);
        Modules.iconHeadStart = iconHeadStart;
        Modules.iconScoreBooster = iconScoreBooster;
        Modules.iconAvatarNull = iconAvatarNull;
        Modules.listMissions = new List<ListMissionsClass>(listMissions);
        Modules.listChallenge = new List<ListChallengeClass>(listChallenge);
        Modules.audioSource = new List<AudioSource>(audioSource);
        Modules.audioBackgrond = audioBackgrond;
        Modules.audioRoadBonus = audioRoadBonus;
        Modules.audioButton = audioButton;
        Modules.audioBuyButton = audioBuyButton;
        Modules.audioTapPlay = audioTapPlay;
        Modules.audioOpenBox = audioOpenBox;
        Modules.audioSwipeMove = audioSwipeMove;
        Modules.audioSwipeUp = audioSwipeUp;
        Modules.audioSwipeDown = audioSwipeDown;
        Modules.audioUpSkis = audioUpSkis;
        Modules.audioCollider = audioCollider;
        Modules.audioColliderDie = audioColliderDie;
        Modules.audioSurprise = audioSurprise;
        Modules.audioShowMessage = audioShowMessage;
        Modules.audioRocket = audioRocket;
        Modules.audioCable = audioCable;
        Modules.audioTrapoline = audioTrapoline;
        Modules.audioBrokenGlass = audioBrokenGlass;
        Modules.audioParReborn = audioParReborn;
        Modules.audioParColSkis = audioParColSkis;
        Modules.audioBonusText = audioBonusText;
        Modules.audioEatBonusBox = audioEatBonusBox;
        Modules.audioPoStart = audioPoStart;
        Modules.audioPoNear = audioPoNear;
        Modules.audioPoFar = audioPoFar;

        if (textWaitAMoment.IsAlive()) textWaitAMoment!.Value = AllLanguages.menuWaitMoment[Modules.indexLanguage];
        UploadIconsAhead();
    }

    /// <summary>
    /// The icons are shown later, most at a pickup in the middle of a run (a power-up's timer
    /// panel, a reward): they go to the GPU now, while the game loads.
    /// </summary>
    void UploadIconsAhead()
    {
        var ui = UiSystem.For(World);
        foreach (var icons in new[] { listIconItem, listIconBonus, listIconLang })
            foreach (var icon in icons) ui.UploadAhead(icon.Texture);
        foreach (var icon in new[] { iconHeadStart, iconScoreBooster, iconAvatarNull })
            if (icon is not null) ui.UploadAhead(icon.Texture);
    }

    /// <summary>Sets the clip of the field named <paramref name="name"/>; false when there is no such field.</summary>
    public bool SetSound(string name, AudioClip clip)
    {
        switch (name)
        {
            case "audioBackgrond": audioBackgrond = clip; return true;
            case "audioRoadBonus": audioRoadBonus = clip; return true;
            case "audioButton": audioButton = clip; return true;
            case "audioBuyButton": audioBuyButton = clip; return true;
            case "audioTapPlay": audioTapPlay = clip; return true;
            case "audioOpenBox": audioOpenBox = clip; return true;
            case "audioSwipeMove": audioSwipeMove = clip; return true;
            case "audioSwipeUp": audioSwipeUp = clip; return true;
            case "audioSwipeDown": audioSwipeDown = clip; return true;
            case "audioUpSkis": audioUpSkis = clip; return true;
            case "audioCollider": audioCollider = clip; return true;
            case "audioColliderDie": audioColliderDie = clip; return true;
            case "audioSurprise": audioSurprise = clip; return true;
            case "audioShowMessage": audioShowMessage = clip; return true;
            case "audioRocket": audioRocket = clip; return true;
            case "audioCable": audioCable = clip; return true;
            case "audioTrapoline": audioTrapoline = clip; return true;
            case "audioBrokenGlass": audioBrokenGlass = clip; return true;
            case "audioParReborn": audioParReborn = clip; return true;
            case "audioParColSkis": audioParColSkis = clip; return true;
            case "audioBonusText": audioBonusText = clip; return true;
            case "audioEatBonusBox": audioEatBonusBox = clip; return true;
            case "audioPoStart": audioPoStart = clip; return true;
            case "audioPoNear": audioPoNear = clip; return true;
            case "audioPoFar": audioPoFar = clip; return true;
            default: return false;
        }
    }
}
