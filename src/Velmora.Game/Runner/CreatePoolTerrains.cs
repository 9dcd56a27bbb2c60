using Velmora.Engine;

namespace Velmora.Game.Runner;

/// <summary>
/// Builds the pool of track segments once, one instance per step so the loading screen stays
/// live: for every scene, one instance of the matching template per code of its list. The pool
/// object outlives scene loads.
/// </summary>
public sealed class CreatePoolTerrains : Behaviour
{
    /// <summary>Not used by the build.</summary>
    public GameObject? EmptyTerrain;

    /// <summary>Every segment template, each with a <see cref="TerrainInformation"/>.</summary>
    public List<GameObject> listTypeTerrain = new();

    /// <summary>The code list of every scene; the index is the scene index.</summary>
    public List<ListCodeTerrain> listSceneTerrain = new();

    /// <summary>Built: the instances of every scene.</summary>
    public List<ListUseTerrain> listUseTerrain = new();

    public int totalObject;
    public int runTime;
    public bool mesStart;
    public int indexI;
    public int indexJ;
    public List<GameObject?> listTerrainNow = new();
    public int count;

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    /// <summary>Begins the build from the first code of the first scene.</summary>
    public void CallStart()
    {
        indexI = 0;
        indexJ = 0;
        totalObject = 0;
        runTime = 0;
        listTerrainNow = new List<GameObject?>();
        listUseTerrain.Clear();
        foreach (var scene in listSceneTerrain) totalObject += scene.listTerrain.Count;
        mesStart = true;
        // Scenes without codes get their (empty) lists at once, so scene indexes stay aligned.
        SkipEmptyScenes();
    }

    /// <summary>Share of the pool built, 0 to 1; the loading bar.</summary>
    public float GetPercent() => totalObject <= 0 ? (mesStart ? 1f : 0f) : (float)runTime / totalObject;

    /// <summary>Whether the whole pool has been built.</summary>
    public bool IsBuilt => mesStart && runTime >= totalObject;

    protected override void FixedUpdate() => BuildStep();

    /// <summary>Builds the next instance; false when there is nothing left to build.</summary>
    public bool BuildStep()
    {
        if (!mesStart || runTime >= totalObject) return false;

        var codes = listSceneTerrain[indexI].listTerrain;
        string code = codes[indexJ];
        GameObject? instance = null;
        var template = FindTemplate(code);
        if (template is not null)
        {
            instance = GameObject.Instantiate(template, Transform);
            instance.GetComponent<TerrainInformation>()?.GetStart();
            instance.SetActive(false);
        }
        listTerrainNow.Add(instance);
        runTime++;
        indexJ++;
        if (indexJ >= codes.Count)
        {
            listUseTerrain.Add(new ListUseTerrain(listTerrainNow));
            listTerrainNow = new List<GameObject?>();
            indexI++;
            indexJ = 0;
            SkipEmptyScenes();
        }
        return true;
    }

    void SkipEmptyScenes()
    {
        while (indexI < listSceneTerrain.Count && listSceneTerrain[indexI].listTerrain.Count == 0)
        {
            listUseTerrain.Add(new ListUseTerrain(new List<GameObject?>()));
            indexI++;
        }
    }

    /// <summary>Takes every instance off the track, back into the pool.</summary>
    public void ReleaseAll()
    {
        foreach (var scene in listUseTerrain)
        {
            foreach (var instance in scene.listTerrain)
            {
                if (instance.IsAlive()) instance!.SetActive(false);
            }
        }
    }

    GameObject? FindTemplate(string code)
    {
        foreach (var template in listTypeTerrain)
        {
            var info = template.GetComponent<TerrainInformation>();
            if (info is not null && info.codeTerrain == code) return template;
        }
        return null;
    }
}
