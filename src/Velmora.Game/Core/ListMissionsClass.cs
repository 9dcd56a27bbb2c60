using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Core;

/// <summary>One collectable mission item: its icon on the panels and its model on the track.</summary>
public sealed class ListMissionsClass
{
    public ListMissionsClass(Sprite? icon, GameObject? model)
    {
        this.icon = icon;
        this.model = model;
    }

    public Sprite? icon;
    public GameObject? model;
}
