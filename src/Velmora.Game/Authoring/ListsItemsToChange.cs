using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Authoring;

/// <summary>The kinds of reskinnable part.</summary>
public enum ItemType
{
    TrainblueHead = 0, TrainBlue = 1, RampTrain = 2, TrainRedHead = 3, TrainRed = 4, Barrier_1 = 5, Obstacle_01 = 6,
    Obstacle_03 = 7, Barrier_2 = 8, Barrier_2_Light = 9, ChestBox = 10, ScoreDouble = 11, Trampoline = 12, Light = 13,
    Second_Path = 14, HoverBike = 15, Key = 16, JetPack = 17, SneakerFull = 18, Obstacle_02 = 19, Magnet = 20,
    ItemBaloone = 21, HoverBoard = 22, Ramp = 23, Bus_01 = 24, Bus_02 = 25, StatueJumper = 26,
}

/// <summary>Marks a part with its kind for the authors; the reskin tool matches parts by name, not by this.</summary>
public sealed class ListsItemsToChange : Behaviour
{
    public ItemType TypeOfItem;
}

/// <summary>An authoring aid: when enabled, copies the behaviours of <see cref="obj_ToCopy"/> onto its own object.</summary>
#pragma warning disable CS8981 // the scenes know it by this name
public sealed class test : Behaviour
#pragma warning restore CS8981
{
    public GameObject? obj_ToCopy;

    protected override void OnEnable()
    {
        if (!obj_ToCopy.IsAlive()) return;
        // NOTE: this engine draws sprites with UI images only, so there is no sprite renderer to
        // recreate with its sprite; images are skipped like the mesh renderers.
        LevelChangerAutomation.CopyBehaviours(obj_ToCopy!, GameObject, c => c is MeshRenderer or RectTransform or Image);
    }
}
