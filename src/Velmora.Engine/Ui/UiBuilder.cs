using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// Builds UI from code with the <see cref="UiTheme"/> look. Every method makes a child object
/// of <paramref name="parent"/> (a canvas or any UI object) with a centred 100 x 100 rect unless
/// said otherwise, and returns its main component; place it with the <see cref="UiLayout"/> calls.
/// </summary>
public static class UiBuilder
{
    /// <summary>A new canvas at the scene root (or under <paramref name="parent"/>), covering the window.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element (a container for a page or a group of widgets).</summary>
    public static RectTransform Node(GameObject parent, string name)
    {
        var go = new GameObject(parent.World, name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Layer = parent.Layer;
        return go.AddComponent<RectTransform>();
    }

    /// <summary>An empty element filling its parent.</summary>
    public static RectTransform Page(GameObject parent, string name) => Node(parent, name).Fill();

    /// <summary>A plain-colour rectangle, rounded by <paramref name="radius"/>. It stops the pointer unless <paramref name="blocksPointer"/> is false.</summary>
    public static Image Panel(GameObject parent, string name, Color color, float radius = 0f, bool blocksPointer = true)
    {
        var image = Node(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = blocksPointer;
        return image;
    }

    /// <summary>A sprite, sized to its pixels.</summary>
    public static Image Image(GameObject parent, string name, Sprite? sprite, bool blocksPointer = false)
    {
        var image = Node(parent, name).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = blocksPointer;
        if (sprite is not null) image.SetNativeSize();
        return image;
    }

    /// <summary>A picture set at run time (a download); transparent until it has a texture.</summary>
    public static RawImage RawImage(GameObject parent, string name, Texture? texture = null)
    {
        var raw = Node(parent, name).GameObject.AddComponent<RawImage>();
        raw.Texture = texture;
        raw.RaycastTarget = false;
        return raw;
    }

    /// <summary>A filled image: a bar (horizontal or vertical) or a pie (radial) showing <paramref name="amount"/> of itself.</summary>
    public static Image FilledImage(GameObject parent, string name, Color color, FillMethod method, float amount = 1f, Sprite? sprite = null)
    {
        var image = Panel(parent, name, color, 0f, blocksPointer: false);
        image.Sprite = sprite;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = method == FillMethod.Radial360 ? 2 : 0;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>A rounded track with a filled bar inside (a loading or timer bar); the bar's image is returned, its fill amount is the progress.</summary>
    public static Image ProgressBar(GameObject parent, string name, Color fill, Color? track = null, float radius = UiTheme.SmallRadius)
    {
        var back = Panel(parent, name, track ?? UiTheme.Track, radius, blocksPointer: false);
        back.Size(300f, 24f);
        var bar = FilledImage(back.GameObject, "Fill", fill, FillMethod.Horizontal, 0f).Fill(3f, 3f, 3f, 3f);
        return bar;
    }

    /// <summary>A label; by default white, centred, wrapping, not stopping the pointer.</summary>
    public static Text Label(GameObject parent, string name, string text, int size = UiTheme.BodySize, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = Node(parent, name).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = color ?? UiTheme.TextLight;
        return label;
    }

    /// <summary>A rounded button with a centred caption (child "Text"); <paramref name="onClick"/> is added to its click event.</summary>
    public static Button Button(GameObject parent, string name, string caption, Action? onClick = null, Color? color = null, Color? textColor = null)
    {
        var background = Panel(parent, name, color ?? UiTheme.Primary, UiTheme.ButtonRadius);
        background.Size(260f, 80f);
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = UiTheme.ButtonColors;
        button.PressedScale = UiTheme.ButtonPressedScale;
        var label = Label(background.GameObject, "Text", caption, UiTheme.ButtonTextSize, TextAnchor.MiddleCenter, textColor ?? UiTheme.TextLight).Fill(12f, 6f, 12f, 6f);
        label.BestFit = true;
        label.MinSize = 12;
        label.MaxSize = UiTheme.ButtonTextSize;
        label.ShadowColor = UiTheme.Shadow;
        label.FontStyle = FontStyle.Bold;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal slider: rounded track, fill ("Fill Area/Fill") and round handle ("Handle Slide Area/Handle").</summary>
    public static Slider Slider(GameObject parent, string name, float min = 0f, float max = 1f, float value = 0f, Action<float>? onValueChanged = null)
    {
        var root = Node(parent, name).Size(320f, 44f);
        var hitArea = root.GameObject.AddComponent<Image>();
        hitArea.Color = Color.Clear;
        var track = Panel(root.GameObject, "Background", UiTheme.Track, 7f, blocksPointer: false).Anchors(0f, 0.5f, 1f, 0.5f).Size(0f, 14f);
        var fillArea = Node(root.GameObject, "Fill Area").Anchors(0f, 0.5f, 1f, 0.5f).Size(-22f, 14f);
        var fill = Panel(fillArea.GameObject, "Fill", UiTheme.Primary, 7f, blocksPointer: false).Fill(-11f, 0f, -11f, 0f);
        var handleArea = Node(root.GameObject, "Handle Slide Area").Fill(11f, 5f, 11f, 5f);
        var handle = Panel(handleArea.GameObject, "Handle", UiTheme.TextLight, 17f).Size(34f, 0f);
        var slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.Colors = UiTheme.ButtonColors;
        slider.FillRect = fill.Rect();
        slider.HandleRect = handle.Rect();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        _ = track;
        if (onValueChanged is not null) slider.OnValueChanged.AddListener(onValueChanged);
        return slider;
    }

    /// <summary>A check box with a label to its right (children "Background/Checkmark" and "Label").</summary>
    public static Toggle Toggle(GameObject parent, string name, string label, bool isOn = false, ToggleGroup? group = null, Action<bool>? onValueChanged = null)
    {
        var root = Node(parent, name).Size(280f, 52f);
        var hitArea = root.GameObject.AddComponent<Image>();
        hitArea.Color = Color.Clear;
        var box = Panel(root.GameObject, "Background", UiTheme.PanelLight, UiTheme.SmallRadius, blocksPointer: false).Anchor(0f, 0.5f).Size(44f, 44f);
        var mark = Panel(box.GameObject, "Checkmark", UiTheme.Accent, 5f, blocksPointer: false).Fill(9f, 9f, 9f, 9f);
        Label(root.GameObject, "Label", label, UiTheme.BodySize, TextAnchor.MiddleLeft).Fill(58f, 0f, 0f, 0f);
        var toggle = root.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Colors = UiTheme.ButtonColors;
        toggle.Graphic = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        if (onValueChanged is not null) toggle.OnValueChanged.AddListener(onValueChanged);
        return toggle;
    }

    /// <summary>
    /// A scroll list: a clipped viewport ("Viewport") and a content element ("Viewport/Content")
    /// that stacks its children from the top (or from the left) and grows with them.
    /// </summary>
    public static ScrollRect ScrollList(GameObject parent, string name, bool vertical = true, float spacing = 8f, Padding padding = default)
    {
        var root = Node(parent, name).Size(400f, 500f);
        var scroll = root.GameObject.AddComponent<ScrollRect>();
        var viewport = Panel(root.GameObject, "Viewport", Color.Clear).Fill();
        viewport.GameObject.AddComponent<RectMask>();
        var content = Node(viewport.GameObject, "Content");
        LayoutGroup layout;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        if (vertical)
        {
            content.TopStrip(0f);
            layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
            fitter.VerticalFit = FitMode.PreferredSize;
        }
        else
        {
            content.Anchors(0f, 0f, 0f, 1f).Pivot(0f, 1f).Size(0f, 0f).Position(0f, 0f);
            layout = content.GameObject.AddComponent<HorizontalLayoutGroup>();
            fitter.HorizontalFit = FitMode.PreferredSize;
        }
        layout.Spacing = spacing;
        layout.Padding = padding;
        scroll.Content = content;
        scroll.Viewport = viewport.Rect();
        scroll.Vertical = vertical;
        scroll.Horizontal = !vertical;
        return scroll;
    }

    /// <summary>
    /// A dialog: a full-window dimmer (the returned panel's parent, named <paramref name="name"/>, which
    /// stops the pointer) and a centred rounded panel ("Panel") with a title ("Title") along its top.
    /// </summary>
    public static Image Dialog(GameObject parent, string name, string title, float width = 420f, float height = 520f)
    {
        var dim = Panel(parent, name, UiTheme.Dim).Fill();
        var panel = Panel(dim.GameObject, "Panel", UiTheme.Panel, UiTheme.PanelRadius).Size(width, height);
        Label(panel.GameObject, "Title", title, UiTheme.HeadingSize).TopStrip(64f, 16f, 24f).FontStyle = FontStyle.Bold;
        return panel;
    }

    /// <summary>A toggle group on <paramref name="owner"/>.</summary>
    public static ToggleGroup ToggleGroup(GameObject owner, bool allowSwitchOff = false)
    {
        var group = owner.GetComponent<ToggleGroup>() ?? owner.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        return group;
    }

    /// <summary>Square sprite from a texture's whole area.</summary>
    public static Sprite Sprite(Texture texture, Vector4 border = default) => new(texture, new Rect(0, 0, texture.Width, texture.Height), border);
}
