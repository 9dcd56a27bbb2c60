using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// The moving track. The hero stays near the origin while segments from the pool slide towards
/// the camera (−z) at the run speed; segments that fall behind are recycled and the next code of
/// the scene is placed after the last visible one, now and then swapped for an alternative. It
/// also adds the run's score, ramps the speed, runs the backward bonus road and its return,
/// slides the track back at a game over, and gives the run position to store.
/// </summary>
public sealed class TerrainController : Behaviour
{
    public const string ScoreFormat = "0000000";

    public int indexScenesNow;
    public List<int> listIndexScenesNormal = new();
    public List<int> listIndexScenesBonus = new();

    public int maxShowTerrainFront = 4;
    public int maxShowTerrainBack = 4;
    public int originMaxShowFront = 4;
    public int originMaxShowBack = 4;

    /// <summary>1 forwards, −1 backwards on the bonus road, 0 still.</summary>
    public int runFront = 1;

    /// <summary>Visible segments, nearest first.</summary>
    public List<GameObject> listShowTerrain = new();

    /// <summary>Position in the scene's code list of the next segment to place.</summary>
    public int runCodeTerrain;

    /// <summary>z of the first segment placed into an empty track.</summary>
    public float pointCodeTerrain;

    /// <summary>Codes still to replay, joined by ";"; empty when none.</summary>
    public string listCodeTerrain = "";

    /// <summary>Track speed at speed factor 1, units per second.</summary>
    public float numEditSpeed = 35f;
    public float maxSpeedAllowed = 45f;
    public float pointBySpeed = 1f;
    public float timeChangeSpeed = 3f;
    public float stepSpeedMove = 0.001f;

    /// <summary>Extra distance behind the camera before a segment is recycled.</summary>
    public float destanShowMore = 15f;

    public GameObject? effectAvatar;
    public GameObject? containEffectAvatar;
    public CreatePoolTerrains? poolTerrains;
    public List<int> IncreasedSpeedAgainstSCore = new();

    public float oldSpeedGame = 1f;
    public int oldIndexScenesNow = -1;
    public float pointFirst;
    public float distanEffect = 3f;
    public float speedEffect = 0.25f;
    public float oldTimeEffect;
    public float oldTimeLoad;

    /// <summary>Speed added on the bonus road per step, the seconds between steps and the speed it stops at.</summary>
    public const float BonusSpeedStep = 0.75f;
    public const float BonusSpeedInterval = 0.25f;
    public const float BonusSpeedTop = 10f;

    /// <summary>Speed added by each step of the ramp.</summary>
    public const float SpeedRampStep = 0.01f;

    /// <summary>How long a passing effect stays on screen.</summary>
    public float timeEffectAvatar = 2f;

    // The information of each visible segment, kept beside listShowTerrain so the frame's work needs no look-ups.
    [NonCloned] readonly List<TerrainInformation> _showInfo = new();
    [NonCloned] int _shownScore = -1;

    protected override void Start()
    {
        numEditSpeed = 35f;
        // The menu shows the track where the last run ended; the main page rebuilds it on every reset.
        if (listShowTerrain.Count == 0) ResetTerrain();
    }

    /// <summary>The instances of scene <paramref name="index"/>, or null for an unknown scene.</summary>
    List<GameObject?>? SceneInstances(int index)
    {
        var pool = poolTerrains;
        if (pool is null || index < 0 || index >= pool.listUseTerrain.Count) return null;
        // A city the background build has not reached yet is built now, before it is shown.
        if (!pool.IsSceneBuilt(index)) pool.EnsureScene(index);
        return pool.listUseTerrain[index].listTerrain;
    }

    /// <summary>Number of codes of the scene in use.</summary>
    public int CodeCount => SceneInstances(indexScenesNow)?.Count ?? 0;

    /// <summary>The information of the nearest visible segment, or null on an empty track.</summary>
    public TerrainInformation? NearestSegment => _showInfo.Count > 0 ? _showInfo[0] : null;

    public IReadOnlyList<TerrainInformation> VisibleSegments => _showInfo;

    // ---- placing ------------------------------------------------------------------------------

    /// <summary>Places the next segment of the scene after the last visible one.</summary>
    public void AddNewTerrain(bool handleSafe)
    {
        var scene = SceneInstances(indexScenesNow);
        if (scene is null || scene.Count == 0) return;
        int n = scene.Count;

        // A scene may hold empty slots (codes without a template) or be too short for the
        // visible stretch; such positions are passed over, once round the list at most.
        for (int attempt = 0; attempt <= n; attempt++)
        {
            if (runCodeTerrain >= n)
            {
                if (Modules.useBonus) return;
                runCodeTerrain = 0;
            }

            if (runCodeTerrain < 0)
            {
                TurnBonusRoadForwards(handleSafe);
                return;
            }

            if (Modules.gameGuide == "YES" && runCodeTerrain >= maxShowTerrainFront) runCodeTerrain = 0;

            int i = runCodeTerrain;
            var chosen = scene[i];
            var info = chosen?.GetComponent<TerrainInformation>();
            if (runFront >= 1 && info is not null)
            {
                var alt = info.listTerrainRan;
                int k = -1;
                if (listCodeTerrain.Length > 0)
                {
                    string stored = TakeFirstStoredCode();
                    k = alt.Count == 0 ? -1 : alt.IndexOf(stored);
                }
                else
                {
                    int r = World.Random.Range(0, 100);
                    if (r < info.percentRan && alt.Count > 0) k = World.Random.Range(0, alt.Count);
                }
                if (k >= 0 && FindInactive(scene, alt[k], i) is { } replacement)
                {
                    chosen = replacement;
                    info = replacement.GetComponent<TerrainInformation>();
                }
            }

            runCodeTerrain += runFront >= 1 ? 1 : -1;
            if (chosen is null || info is null || chosen.ActiveSelf) continue;

            Place(chosen, info, handleSafe);
            return;
        }
    }

    void Place(GameObject segment, TerrainInformation info, bool handleSafe)
    {
        float z;
        if (_showInfo.Count == 0)
        {
            z = pointCodeTerrain;
        }
        else
        {
            var last = _showInfo[^1];
            z = last.Transform.LocalPosition.Z + runFront * 0.5f * last.lengthTerrain + runFront * 0.5f * info.lengthTerrain;
        }
        segment.Transform.LocalPosition = new Vector3(0f, 0f, z);
        segment.SetActive(true);
        info.Restart(handleSafe);
        listShowTerrain.Add(segment);
        _showInfo.Add(info);
    }

    /// <summary>First inactive instance of <paramref name="code"/>, looked for before <paramref name="i"/>, then beyond the visible stretch after it.</summary>
    GameObject? FindInactive(List<GameObject?> scene, string code, int i)
    {
        for (int p = 0; p < i && p < scene.Count; p++)
        {
            if (IsFree(scene[p], code)) return scene[p];
        }
        for (int p = i + maxShowTerrainFront; p < scene.Count; p++)
        {
            if (IsFree(scene[p], code)) return scene[p];
        }
        return null;
    }

    static bool IsFree(GameObject? go, string code) =>
        go is not null && !go.ActiveSelf && go.GetComponent<TerrainInformation>() is { } info && info.codeTerrain == code;

    /// <summary>Removes and returns the first code of the stored list.</summary>
    string TakeFirstStoredCode()
    {
        int sep = listCodeTerrain.IndexOf(';');
        string first;
        if (sep < 0)
        {
            first = listCodeTerrain;
            listCodeTerrain = "";
        }
        else
        {
            first = listCodeTerrain[..sep];
            listCodeTerrain = listCodeTerrain[(sep + 1)..];
        }
        return first;
    }

    /// <summary>The backward run has used up the bonus scene: the road turns round and the hero comes down on it.</summary>
    void TurnBonusRoadForwards(bool handleSafe)
    {
        runCodeTerrain = listShowTerrain.Count;
        listShowTerrain.Reverse();
        _showInfo.Reverse();
        CancelInvoke(nameof(UpdateSpeedBack));
        Modules.speedGame = oldSpeedGame;
        Modules.startBonusRoad = true;
        runFront = 1;
        AddNewTerrain(handleSafe);
        Modules.ShowMessageBonusRoad(2);
    }

    void DropVisible()
    {
        foreach (var go in listShowTerrain)
        {
            if (go.IsAlive()) go.SetActive(false);
        }
        listShowTerrain.Clear();
        _showInfo.Clear();
    }

    // ---- per frame ----------------------------------------------------------------------------

    /// <summary>How far the track has carried the hero since the last reset (backwards on the bonus road counts back).</summary>
    public float distanceRun { get; private set; }

    protected override void Update()
    {
        if (Modules.statusGame == StatusGame.over && !Modules.runGameOverEffect)
        {
            SlideBack();
            return;
        }
        if (Modules.statusGame is not (StatusGame.play or StatusGame.bonusEffect)) return;
        if (Modules.panelBGEffectBonus.IsAlive() && Modules.panelBGEffectBonus!.ActiveInHierarchy && !Modules.runAffterDownBonus) return;
        if (_showInfo.Count == 0) return;

        float d = numEditSpeed * Modules.speedGame * Modules.speedAddMoreUse * Time.DeltaTime;
        MoveAll(-d * runFront);
        distanceRun += d * runFront;
        Recycle();

        if (Modules.gameGuide != "YES" && runFront >= 0)
        {
            Modules.scorePlayer += d * pointBySpeed * Modules.xPointPlayer;
            ShowScore();
        }
        CheckNextTarget();
    }

    void MoveAll(float dz)
    {
        for (int i = 0; i < _showInfo.Count; i++)
        {
            var t = _showInfo[i].Transform;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, p.Y, p.Z + dz);
        }
    }

    void SlideBack()
    {
        if (_showInfo.Count == 0) return;
        if (!Modules.getPointFirst)
        {
            Modules.getPointFirst = true;
            pointFirst = _showInfo[0].Transform.LocalPosition.Z;
        }
        MoveAll(speedEffect);
        // NOTE: "at least" rather than "more than": 12 steps of 0.25 make exactly 3, and the slide stops there.
        if (_showInfo[0].Transform.LocalPosition.Z - pointFirst >= distanEffect - 1e-4f) Modules.runGameOverEffect = true;
    }

    void Recycle()
    {
        if (runFront >= 0)
        {
            var nearest = _showInfo[0];
            if (nearest.Transform.LocalPosition.Z <= -0.5f * nearest.lengthTerrain - destanShowMore) RecycleFirst();
        }
        else if (_showInfo[^1].Transform.LocalPosition.Z >= -destanShowMore)
        {
            RecycleFirst();
        }
    }

    void RecycleFirst()
    {
        var first = listShowTerrain[0];
        first.SetActive(false);
        listShowTerrain.RemoveAt(0);
        _showInfo.RemoveAt(0);
        AddNewTerrain(true);
    }

    void ShowScore()
    {
        var label = Modules.textScorePlay;
        if (label is null) return;
        int shown = MathUtil.RoundToInt(Modules.scorePlayer);
        if (shown == _shownScore) return;
        _shownScore = shown;
        label.SetNumber(shown, ScoreFormat.Length);
    }

    // ---- the next score to beat ---------------------------------------------------------------

    void CheckNextTarget()
    {
        var panel = Modules.panelHighScoreNow;
        if (!panel.IsAlive() || !panel!.ActiveInHierarchy) return;
        if (Modules.scorePlayer < Modules.totalScoreNow) return;

        var avatar = panel.Transform.Find("Avatar")?.GameObject.GetComponent<Image>();
        var name = panel.Transform.Find("TextHighScore")?.GameObject.GetComponent<Text>();
        CreateEffectAvatar(avatar?.Sprite, name?.Value ?? "");

        // NOTE: the rival lists run best first, so the last entry is the nearest rival (the run's
        // first target shows it without taking it off): the next one comes off the end, past any
        // not above the target just passed.
        while (Modules.fbHighScore.Count > 0 && Modules.fbAvatarEnemy.Count > 0 && Modules.fbNameEnemy.Count > 0
               && Modules.fbHighScore[^1] <= Modules.totalScoreNow)
            TakeLastRival();
        if (Modules.fbHighScore.Count > 0 && Modules.fbAvatarEnemy.Count > 0 && Modules.fbNameEnemy.Count > 0)
        {
            Modules.totalScoreNow = Modules.fbHighScore[^1];
            StartCoroutine(LoadImage(Modules.fbAvatarEnemy[^1]));
            if (name is not null) name.Value = Modules.fbNameEnemy[^1].ToUpperInvariant();
            TakeLastRival();
        }
        else
        {
            panel.SetActive(false);
        }
    }

    static void TakeLastRival()
    {
        Modules.fbHighScore.RemoveAt(Modules.fbHighScore.Count - 1);
        Modules.fbAvatarEnemy.RemoveAt(Modules.fbAvatarEnemy.Count - 1);
        Modules.fbNameEnemy.RemoveAt(Modules.fbNameEnemy.Count - 1);
    }

    /// <summary>Spawns the passing effect: a copy of <see cref="effectAvatar"/> under <see cref="containEffectAvatar"/> showing the rival passed.</summary>
    public void CreateEffectAvatar(Sprite? newSprite, string newName)
    {
        if (!effectAvatar.IsAlive()) return;
        var parent = containEffectAvatar.IsAlive() ? containEffectAvatar!.Transform : null;
        var effect = GameObject.Instantiate(effectAvatar!, parent);
        effect.SetActive(true);
        if (effect.Transform.FindDeep("Avatar")?.GameObject.GetComponent<Image>() is { } image && newSprite is not null) image.Sprite = newSprite;
        if (effect.Transform.FindDeep("TextName")?.GameObject.GetComponent<Text>() is { } text) text.Value = newName;
        GameObject.Destroy(effect, timeEffectAvatar);
    }

    /// <summary>Fetches the picture of the next rival for the target panel; a failed download leaves the picture as it was.</summary>
    public IEnumerator LoadImage(string url) => WebPolling.DownloadTexture(url, texture =>
    {
        var panel = Modules.panelHighScoreNow;
        if (panel.IsAlive() && panel!.Transform.Find("Avatar")?.GameObject.GetComponent<Image>() is { } image)
            image.Sprite = new Sprite(texture);
    });

    // ---- speed --------------------------------------------------------------------------------

    /// <summary>One step of the speed ramp, every <see cref="timeChangeSpeed"/> seconds of a run.</summary>
    public void UpdateSpeedMap()
    {
        if (Modules.statusGame != StatusGame.play) return;
        if (Modules.speedGame >= Modules.maxSpeedGame)
        {
            Modules.speedGame = Modules.maxSpeedGame;
            CancelInvoke(nameof(UpdateSpeedMap));
            return;
        }
        // NOTE: clamped as it rises, so the last step lands on the top speed instead of passing it for a step.
        Modules.speedGame = MathF.Min(Modules.speedGame + SpeedRampStep, Modules.maxSpeedGame);
    }

    /// <summary>One step of the bonus road's speed-up, every quarter second until it reaches its top.</summary>
    public void UpdateSpeedBack()
    {
        Modules.speedGame = MathF.Min(Modules.speedGame + BonusSpeedStep, BonusSpeedTop);
        if (Modules.speedGame >= BonusSpeedTop) CancelInvoke(nameof(UpdateSpeedBack));
    }

    // ---- scenes -------------------------------------------------------------------------------

    /// <summary>Switches to a city scene; −1 draws one other than the current.</summary>
    public void SetNewScene(int indexScene)
    {
        Modules.panelFakeCity?.SetActive(true);
        runFront = 1;
        maxShowTerrainFront = originMaxShowFront;
        maxShowTerrainBack = originMaxShowBack;
        DropVisible();

        int scene;
        if (oldIndexScenesNow >= 0)
        {
            scene = oldIndexScenesNow;
            oldIndexScenesNow = -1;
        }
        else
        {
            scene = indexScene;
        }
        if (scene < 0) scene = DrawOtherCity();

        indexScenesNow = scene;
        pointCodeTerrain = 0f;
        listCodeTerrain = "";
        for (int i = 0; i < maxShowTerrainFront; i++) AddNewTerrain(true);
    }

    int DrawOtherCity()
    {
        if (listIndexScenesNormal.Count == 0) return indexScenesNow;
        bool anyOther = false;
        foreach (var s in listIndexScenesNormal) anyOther |= s != indexScenesNow;
        // NOTE: with a single city there is nothing else to draw; drawing "until it differs" would never end.
        if (!anyOther) return listIndexScenesNormal[0];
        int drawn;
        do drawn = listIndexScenesNormal[World.Random.Range(0, listIndexScenesNormal.Count)];
        while (drawn == indexScenesNow);
        return drawn;
    }

    /// <summary>Enters the bonus road: the track stops, turns backwards and speeds up through a bonus scene.</summary>
    public void SetBonusScene()
    {
        if (listIndexScenesBonus.Count == 0) return;
        Modules.panelFakeCity?.SetActive(false);
        maxShowTerrainFront = originMaxShowFront + 1;
        maxShowTerrainBack = originMaxShowBack + 1;
        oldSpeedGame = Modules.speedGame;
        Modules.speedGame = 0f;
        runFront = -1;
        DropVisible();
        oldIndexScenesNow = indexScenesNow;
        indexScenesNow = listIndexScenesBonus[World.Random.Range(0, listIndexScenesBonus.Count)];
        runCodeTerrain = CodeCount - 1;
        pointCodeTerrain = 0f;
        listCodeTerrain = "";
        for (int i = 0; i < maxShowTerrainBack; i++) AddNewTerrain(true);
        CancelInvoke(nameof(UpdateSpeedBack));
        InvokeRepeating(UpdateSpeedBack, Modules.timeShowChest + BonusSpeedInterval, BonusSpeedInterval);
    }

    /// <summary>Rebuilds the track at the stored run position, for the menu and the next run.</summary>
    public void ResetTerrain()
    {
        distanceRun = 0f;
        CancelInvoke(nameof(UpdateSpeedMap));
        CancelInvoke(nameof(UpdateSpeedBack));
        oldIndexScenesNow = -1;
        Modules.panelFakeCity?.SetActive(true);
        maxShowTerrainFront = originMaxShowFront;
        maxShowTerrainBack = originMaxShowBack;

        indexScenesNow = Modules.indexTypeTerrain;
        runCodeTerrain = Modules.indexRunTerrain;
        pointCodeTerrain = Modules.pointRunTerrain;
        listCodeTerrain = Modules.listCodeTerrain ?? "";
        // NOTE: a stored position can be stale (the scenes changed since it was saved) or damaged;
        // the menu then starts at the beginning of the first city instead of on an empty track.
        if (!listIndexScenesNormal.Contains(indexScenesNow) || SceneInstances(indexScenesNow) is not { Count: > 0 } scene || runCodeTerrain < 0 || runCodeTerrain >= scene.Count || !float.IsFinite(pointCodeTerrain))
        {
            indexScenesNow = listIndexScenesNormal.Count > 0 ? listIndexScenesNormal[0] : 0;
            runCodeTerrain = 0;
            pointCodeTerrain = 0f;
            listCodeTerrain = "";
        }
        runFront = 1;
        DropVisible();
        for (int i = 0; i < maxShowTerrainFront; i++) AddNewTerrain(i > 0);
        _shownScore = -1;
        InvokeRepeating(UpdateSpeedMap, timeChangeSpeed, timeChangeSpeed);
    }

    // ---- run position -------------------------------------------------------------------------

    /// <summary>The codes of the visible segments, nearest first, joined by ";".</summary>
    public string GetListCodeTerrainNow()
    {
        var codes = new string[_showInfo.Count];
        for (int i = 0; i < codes.Length; i++) codes[i] = _showInfo[i].codeTerrain;
        return string.Join(";", codes);
    }

    /// <summary>
    /// Where the run is, for the menu to come back to: (scene, code position of the nearest
    /// segment, its z, the hero's ground height). Fills <see cref="listCodeTerrain"/> with the
    /// codes to replay. A bonus road gives (0, 0, 0, 0).
    /// </summary>
    public (float Scene, float Index, float Z, float Hero) GetPointRunTerrain()
    {
        if (!listIndexScenesNormal.Contains(indexScenesNow)) return (0f, 0f, 0f, 0f);

        float scene = indexScenesNow;
        float index = runCodeTerrain - maxShowTerrainFront;
        float hero = TrackGround.GetGroundNear(Modules.mainCharacter);
        listCodeTerrain = "";
        if (index < 0) index += Modules.gameGuide == "YES" ? maxShowTerrainFront : CodeCount;

        if (_showInfo.Count >= 2)
        {
            var first = _showInfo[0];
            var second = _showInfo[1];
            if (!first.supportMenu || (second.supportMenu && second.Transform.LocalPosition.Z < 0.5f * second.lengthTerrain + destanShowMore))
            {
                if (first.supportMenu)
                {
                    listCodeTerrain = GetListCodeTerrainNow();
                    return (scene, MathUtil.RoundToInt(index), 0f, 0f);
                }
                var instances = SceneInstances(indexScenesNow);
                for (int p = MathUtil.RoundToInt(index) - 1; p >= 0; p--)
                {
                    if (instances?[p]?.GetComponent<TerrainInformation>() is { supportMenu: true }) return (scene, p, 0f, 0f);
                }
                return (scene, -1f, 0f, 0f);
            }
        }

        float z = _showInfo.Count > 0 ? _showInfo[0].Transform.LocalPosition.Z : 0f;
        listCodeTerrain = GetListCodeTerrainNow();
        return (scene, index, z, hero);
    }
}
