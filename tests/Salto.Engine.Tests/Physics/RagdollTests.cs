using Salto.Benchmarks;

namespace Salto.Engine.Tests.Physics;

public class RagdollTests
{
    [Fact]
    public void A_limp_ragdoll_dropped_from_two_metres_lands_on_the_ground_in_one_piece()
    {
        var arena = new EngineArena();
        var hips = arena.Bodies[0];
        hips.constraints = Salto.Engine.Physics.RigidbodyConstraints.None;
        foreach (var rb in arena.Bodies)
        {
            var hinge = rb.GetComponent<Salto.Engine.Physics.HingeJoint>();
            if (hinge != null) hinge.spring = new Salto.Engine.Physics.JointSpring(5, 0, 0);
        }
        // Moving the unsimulated root carries every part along.
        hips.transform.parent!.position = new System.Numerics.Vector3(0, 2, 0);
        for (int i = 0; i < 400; i++) arena.Step();
        // The arena's driver keeps waving the joint targets, so the limp body wriggles but stays down.
        foreach (var rb in arena.Bodies)
        {
            Assert.InRange(rb.position.Y, -0.02f, 0.6f);
            Assert.InRange(rb.position.X, -3f, 3f);
            Assert.InRange(rb.position.Z, -3f, 3f);
        }
        // Joined parts stay joined: each sits within its own length of its parent.
        foreach (var part in RagdollLayout.Parts)
        {
            if (part.Parent < 0) continue;
            var self = arena.Bodies[Array.IndexOf(RagdollLayout.Parts, part)];
            var parent = arena.Bodies[part.Parent];
            var rest = System.Numerics.Vector3.Distance(part.Position, RagdollLayout.Parts[part.Parent].Position);
            Assert.InRange(System.Numerics.Vector3.Distance(self.position, parent.position), rest * 0.9f, rest * 1.1f);
        }
    }
}
