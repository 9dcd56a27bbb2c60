namespace Velmora.Engine.Ui;

/// <summary>Places its children from left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override int StackAxis => 0;
}
