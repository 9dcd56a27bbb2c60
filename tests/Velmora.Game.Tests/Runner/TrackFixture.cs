using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>
/// A small track without pictures: a city of numbered codes "C00", "C01" … (and optionally a
/// bonus road "B00" …) whose segments carry only their information, built through the real pool.
/// </summary>
sealed class TrackFixture : IDisposable
{
    public const float Length = 10f;

    public GameHarness Game { get; }
    public CreatePoolTerrains Pool { get; }
    public TerrainController Track { get; }

    /// <summary>Every code placed at the far end of the track, in order.</summary>
    public List<string> Placed { get; } = new();

    TrackFixture(GameHarness game, CreatePoolTerrains pool, TerrainController track)
    {
        Game = game;
        Pool = pool;
        Track = track;
    }

    public static string Code(int i) => "C" + i.ToString("00");

    public static string BonusCode(int i) => "B" + i.ToString("00");

    /// <param name="cityCodes">Codes of the city loop.</param>
    /// <param name="configure">Adjusts each template's information (alternatives, chances, menu support).</param>
    /// <param name="bonusCodes">Length of a bonus road, 0 for none.</param>
    /// <param name="loop">The city's code list; by default each code once, in order.</param>
    public static TrackFixture Create(int cityCodes = 20, Action<TerrainInformation>? configure = null, int bonusCodes = 0, List<string>? loop = null, int seed = 1, bool tutorialDone = true, float length = Length)
    {
        var sized = configure;
        configure = info =>
        {
            info.lengthTerrain = length;
            sized?.Invoke(info);
        };
        var game = GameHarness.Create(seed: seed, boot: false);
        Modules.gameGuide = tutorialDone ? "NO" : "YES";
        var poolObject = new GameObject("Pool");
        var pool = poolObject.AddComponent<CreatePoolTerrains>();
        var city = new List<string>();
        for (int i = 0; i < cityCodes; i++)
        {
            pool.listTypeTerrain.Add(Template(Code(i), configure));
            city.Add(Code(i));
        }
        pool.listSceneTerrain.Add(new ListCodeTerrain(loop ?? city));
        if (bonusCodes > 0)
        {
            var bonus = new List<string>();
            for (int i = 0; i < bonusCodes; i++)
            {
                pool.listTypeTerrain.Add(Template(BonusCode(i), configure));
                bonus.Add(BonusCode(i));
            }
            pool.listSceneTerrain.Add(new ListCodeTerrain(bonus));
        }
        pool.CallStart();
        while (pool.BuildStep()) { }

        var track = new GameObject("Track").AddComponent<TerrainController>();
        track.poolTerrains = pool;
        track.listIndexScenesNormal = new List<int> { 0 };
        track.listIndexScenesBonus = bonusCodes > 0 ? new List<int> { 1 } : new List<int>();
        var fixture = new TrackFixture(game, pool, track);
        game.Step();
        fixture.Record();
        return fixture;
    }

    static GameObject Template(string code, Action<TerrainInformation>? configure)
    {
        var go = new GameObject("Template " + code);
        go.SetActive(false);
        var info = go.AddComponent<TerrainInformation>();
        info.codeTerrain = code;
        configure?.Invoke(info);
        return go;
    }

    public IReadOnlyList<TerrainInformation> Visible => Track.VisibleSegments;

    public List<string> VisibleCodes() => Visible.Select(v => v.codeTerrain).ToList();

    public float NearestZ => Visible[0].Transform.LocalPosition.Z;

    /// <summary>Steps frames and notes every segment newly placed at the far end.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Game.Step();
            Record();
        }
    }

    /// <summary>Runs until <paramref name="count"/> segments have been placed in all.</summary>
    public void RunUntilPlaced(int count, int maxFrames = 20_000)
    {
        for (int i = 0; i < maxFrames && Placed.Count < count; i++) Run(1);
        Assert.True(Placed.Count >= count, $"only {Placed.Count} segments were placed");
    }

    TerrainInformation? _lastFar;

    void Record()
    {
        if (Visible.Count == 0) return;
        if (_lastFar is null)
        {
            foreach (var v in Visible) Placed.Add(v.codeTerrain);
        }
        else if (!ReferenceEquals(Visible[^1], _lastFar) || Placed.Count == 0)
        {
            Placed.Add(Visible[^1].codeTerrain);
        }
        _lastFar = Visible[^1];
    }

    /// <summary>Forgets what was placed so far (after a reset of the track).</summary>
    public void ClearRecord()
    {
        Placed.Clear();
        _lastFar = null;
        Record();
    }

    public void Dispose() => Game.Dispose();
}
