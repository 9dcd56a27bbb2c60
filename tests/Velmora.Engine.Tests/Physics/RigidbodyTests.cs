using System.Numerics;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_falling_box_lands_on_the_ground_and_stays()
    {
        var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var body = f.Body(new Vector3(0, 3, 0));
        var rec = body.GameObject.AddComponent<ContactRecorder>();
        f.Steps(150);
        Assert.Equal(0.5f, body.Transform.Position.Y, 3);
        Assert.Equal(new[] { "enter Ground" }, rec.Log);
        Assert.Equal(-0.5f, rec.LocalPoints[0].Y, 3);
    }
}
