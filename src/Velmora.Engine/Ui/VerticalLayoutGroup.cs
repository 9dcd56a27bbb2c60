namespace Velmora.Engine.Ui;

/// <summary>Stacks its children from the top down (list rows).</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override int StackAxis => 1;
}
