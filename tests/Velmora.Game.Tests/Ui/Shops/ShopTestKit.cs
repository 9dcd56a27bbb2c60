using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui.Shops;

/// <summary>A booted game at its menu (language chosen, tutorial done) and taps on the widgets a player sees.</summary>
public abstract class ShopTestKit : IDisposable
{
    protected readonly GameHarness Game;

    protected ShopTestKit(IPreferenceStore? store = null, DateTime? now = null)
    {
        store ??= new MemoryPreferenceStore();
        store.SetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English);
        Game = GameHarness.Create(preferences: store, now: now).BootToMain();
        Modules.gameGuide = "NO";
        Game.Step(2);
    }

    public virtual void Dispose() => Game.Dispose();

    /// <summary>Taps the middle of a widget as drawn (the reference screen has its origin at the top left).</summary>
    protected void TapOn(GameObject? widget)
    {
        Assert.NotNull(widget);
        Assert.True(widget!.ActiveInHierarchy, widget.Name + " is not shown");
        // One frame first, so the tap goes where the page is laid out now (a tab just opened).
        Game.Step();
        var r = widget.GetComponent<RectTransform>()!.GetCanvasRect();
        Game.Tap(r.X + r.Width / 2f, Canvas.DefaultReferenceHeight - (r.Y + r.Height / 2f));
    }

    /// <summary>Scrolls the list holding <paramref name="widget"/> to its end when the widget lies below the list's view.</summary>
    protected void ScrollTo(GameObject widget)
    {
        Game.Step();
        var scroll = widget.GetComponentInParent<ScrollRect>();
        if (scroll?.Viewport is null) return;
        if (widget.GetComponent<RectTransform>()!.GetCanvasRect().Y >= scroll.Viewport.GetCanvasRect().Y) return;
        scroll.VerticalNormalizedPosition = 0f;
        Game.Step();
    }

    protected static GameObject Child(GameObject? root, string name)
    {
        Assert.NotNull(root);
        var found = root!.Transform.FindDeep(name);
        Assert.True(found is not null, $"{root.Name} has no {name}");
        return found!.GameObject;
    }

    /// <summary>A value as the save store holds it (the twin checked), for a start of the game after this one.</summary>
    protected static string Saved(string key) => SaveLoadData.LoadData(key, true);
}
