using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// One segment of the track: its code, length and alternatives, and its obstacles and pickups,
/// which it puts back as authored and starts again each time the track places it. The reset
/// may be spread over frames, a few objects each frame, so placing a segment far ahead costs
/// little at once.
/// </summary>
public sealed class TerrainInformation : Behaviour
{
    public string codeTerrain = "A00";
    public float lengthTerrain = 5f;

    /// <summary>Codes of segments that may replace this one.</summary>
    public List<string> listTerrainRan = new();

    /// <summary>Chance in percent that an alternative is used.</summary>
    public int percentRan;

    /// <summary>The menu may be shown on this segment.</summary>
    public bool supportMenu = true;

    /// <summary>Side scenery, hidden at the lowest effect level.</summary>
    public GameObject? objectTwoSide;

    /// <summary>Roots of the normal obstacles and pickups, and of what may stand in their place.</summary>
    public GameObject? containDisplays;
    public GameObject? containInsteads;
    public GameObject? coinDisplays;
    public GameObject? coinInsteads;

    public List<GameObject> listObjectChilds = new();
    public List<GameObject> listDisplays = new();
    public List<GameObject> listInsteads = new();
    public List<Vector3> listOriginPointDisplays = new();
    public List<Vector3> listOriginPointInsteads = new();

    /// <summary>Progress of a spread-out reset: the position in the current list, and which list (0 instead, 1 display).</summary>
    public int runReset;
    public int typeReset;
    public bool startReset;

    /// <summary>Objects reset per frame during a spread-out reset.</summary>
    public int handelPerTime = 10;

    [NonCloned] bool _collected;

    /// <summary>Collects the obstacles and pickups and their authored positions; once, when the pool instance is built.</summary>
    public void GetStart()
    {
        if (_collected) return;
        _collected = true;
        listDisplays.Clear();
        listInsteads.Clear();
        AddChildren(containDisplays, listDisplays);
        AddChildren(coinDisplays, listDisplays);
        AddChildren(containInsteads, listInsteads);
        AddChildren(coinInsteads, listInsteads);
        SortListDisplays();
        SortListInsteads();
        listOriginPointDisplays.Clear();
        foreach (var go in listDisplays) listOriginPointDisplays.Add(go.Transform.LocalPosition);
        listOriginPointInsteads.Clear();
        foreach (var go in listInsteads) listOriginPointInsteads.Add(go.Transform.LocalPosition);
        listObjectChilds.Clear();
        listObjectChilds.AddRange(listDisplays);
        listObjectChilds.AddRange(listInsteads);
    }

    static void AddChildren(GameObject? root, List<GameObject> into)
    {
        if (!root.IsAlive()) return;
        var children = root!.Transform.Children;
        for (int i = 0; i < children.Count; i++) into.Add(children[i].GameObject);
    }

    /// <summary>Obstacles and pickups first, then plain objects; each group nearest first.</summary>
    public void SortListDisplays() => SortByMoveAndPoint(listDisplays);

    public void SortListInsteads() => SortByMoveAndPoint(listInsteads);

    void SortByMoveAndPoint(List<GameObject> list)
    {
        // NOTE: List.Sort is not stable; the authored order breaks ties so every instance of a
        // template resets its objects in the same order.
        var keyed = new List<(GameObject Go, int Index)>(list.Count);
        for (int i = 0; i < list.Count; i++) keyed.Add((list[i], i));
        keyed.Sort((a, b) =>
        {
            int move = CheckMoveObject(b.Go).CompareTo(CheckMoveObject(a.Go));
            if (move != 0) return move;
            int point = GetPointObject(a.Go).CompareTo(GetPointObject(b.Go));
            return point != 0 ? point : a.Index.CompareTo(b.Index);
        });
        for (int i = 0; i < list.Count; i++) list[i] = keyed[i].Go;
    }

    /// <summary>Whether the object is an obstacle or a pickup (something that is started when the segment is placed).</summary>
    public bool CheckMoveObject(GameObject go) => go.GetComponent<BarrierController>() is not null || go.GetComponent<ItemInformation>() is not null;

    /// <summary>The object's position along the segment.</summary>
    public float GetPointObject(GameObject go) => go.Transform.LocalPosition.Z;

    /// <summary>
    /// Puts the obstacles and pickups back and starts them: at once, or with
    /// <paramref name="handleSafe"/> spread over the next frames.
    /// </summary>
    public void Restart(bool handleSafe)
    {
        if (!_collected) GetStart();
        objectTwoSide?.SetActive(Modules.reducedEffect != 2);
        if (handleSafe)
        {
            runReset = 0;
            typeReset = 0;
            startReset = true;
            return;
        }
        startReset = false;
        for (int i = 0; i < listInsteads.Count; i++) ResetInstead(i);
        for (int i = 0; i < listDisplays.Count; i++) ResetDisplay(i);
    }

    protected override void Update()
    {
        if (!startReset) return;
        int budget = Math.Max(1, handelPerTime);
        while (budget > 0 && startReset)
        {
            if (typeReset == 0)
            {
                if (runReset < listInsteads.Count)
                {
                    ResetInstead(runReset++);
                    budget--;
                }
                else
                {
                    typeReset = 1;
                    runReset = 0;
                }
            }
            else if (runReset < listDisplays.Count)
            {
                ResetDisplay(runReset++);
                budget--;
            }
            else
            {
                startReset = false;
            }
        }
        // The last object of the last list ends the reset in the same frame.
        if (typeReset == 1 && runReset >= listDisplays.Count) startReset = false;
    }

    void ResetInstead(int i)
    {
        var go = listInsteads[i];
        if (!go.IsAlive()) return;
        go.Transform.LocalPosition = listOriginPointInsteads[i];
        go.SetActive(false);
    }

    void ResetDisplay(int i)
    {
        var go = listDisplays[i];
        if (!go.IsAlive()) return;
        go.Transform.LocalPosition = listOriginPointDisplays[i];
        go.SetActive(true);
        if (go.GetComponent<BarrierController>() is { } barrier) barrier.CallStart();
        else if (go.GetComponent<ItemInformation>() is { } item) item.CallStart();
    }
}
