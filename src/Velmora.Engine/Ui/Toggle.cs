namespace Velmora.Engine.Ui;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> and runs <see cref="OnValueChanged"/>.
/// <see cref="Graphic"/> (the check mark) shows only while on. In a <see cref="ToggleGroup"/>
/// turning one on turns the others off, and the one that is on stays on unless the group allows
/// switching off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark: shown only while on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            if (_graphic is not null && _graphic != value) _graphic.ToggleAlpha = 1f;
            _graphic = value;
            ShowMark();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (_group is not null && IsActiveAndEnabled)
            {
                _group.Register(this);
                if (_isOn) _group.NotifyOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group is not null && !_group.AllowSwitchOff && IsActiveAndEnabled && _group.Toggles.Contains(this) && !OtherOn()) return;
        _isOn = value;
        if (value && _group is not null && IsActiveAndEnabled) _group.NotifyOn(this);
        ShowMark();
        if (notify) OnValueChanged.Invoke(value);
    }

    private bool OtherOn()
    {
        foreach (var t in _group!.Toggles)
        {
            if (t != this && t.IsOn) return true;
        }
        return false;
    }

    private void ShowMark()
    {
        if (_graphic is not null) _graphic.ToggleAlpha = _isOn ? 1f : 0f;
    }

    protected override void OnEnable()
    {
        ShowMark();
        if (_group is null) return;
        _group.Register(this);
        if (_isOn) _group.NotifyOn(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }
}
