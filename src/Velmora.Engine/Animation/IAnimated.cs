namespace Velmora.Engine;

/// <summary>What the animation system steps: a clip player or an animator.</summary>
internal interface IAnimated
{
    int SystemSlot { get; set; }
    AnimationUpdateMode UpdateMode { get; }
    void Advance(float deltaSeconds);
}
