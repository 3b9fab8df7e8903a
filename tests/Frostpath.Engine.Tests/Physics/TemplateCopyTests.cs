/*
 * Checks that instantiating a template gives a working physics object: the settings are copied,
 * the colliders on the node and on its child belong to the copy's own body, and the template stays
 * out of the world. The single test builds the template, makes two copies, compares the first with
 * the template and then casts rays into the world. Last, it releases only the first copy, so the
 * second copy and the template show that the change did not spread.
 */
using System.Numerics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Physics;

public sealed class TemplateCopyTests
{
    [Fact]
    public void CopiesOfABlockTemplateGetItsBodyAndColliderSettings()
    {
        using var fixture = new PhysicsFixture();
        Node template = fixture.Scene.CreateTemplate("ice block");
        template.Layer = PhysicsFixture.Ice;

        // The collider comes before the body on the node: the copy's body still takes it.
        BoxCollider box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.2f, 2f);
        box.Center = new Vector3(0f, 0.1f, 0f);
        // A collider on a child node must find the body on the copy's root, not the template's
        // body.
        Node cap = fixture.Scene.CreateNode("cap", template);
        cap.Layer = PhysicsFixture.Ice;
        cap.LocalPosition = new Vector3(0f, 1f, 0f);
        SphereCollider sphere = cap.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        RigidBody body = template.AddComponent<RigidBody>();
        // Kinematic and without gravity, the copies hang where they are placed until one is
        // released.
        body.IsKinematic = true;
        body.Mass = 0.1f;
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.SmoothSteps = true;
        body.ContinuousCollision = true;
        body.LinearDrag = 0.3f;
        body.AngularDrag = 0.7f;

        Node first = fixture.Scene.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Node second = fixture.Scene.Instantiate(template, new Vector3(-5f, 0f, 0f), Quaternion.Identity);

        RigidBody copy = first.GetComponent<RigidBody>()!;
        Assert.NotSame(body, copy);
        Assert.Equal((true, 0.1f, false, true, true, true, 0.3f, 0.7f), (copy.IsKinematic, copy.Mass, copy.UseGravity, copy.FreezeRotation, copy.SmoothSteps, copy.ContinuousCollision, copy.LinearDrag, copy.AngularDrag));
        BoxCollider copiedBox = first.GetComponent<BoxCollider>()!;
        SphereCollider copiedSphere = first.FindChild("cap")!.GetComponent<SphereCollider>()!;
        Assert.Equal((box.Size, box.Center), (copiedBox.Size, copiedBox.Center));
        Assert.Equal((0.3f, true), (copiedSphere.Radius, copiedSphere.IsTrigger));
        Assert.Same(copy, copiedBox.AttachedRigidBody);
        Assert.Same(copy, copiedSphere.AttachedRigidBody);
        Assert.False(box.IsInWorld);

        // The trigger sphere is skipped: the ray meets the top of the box, 0.2 up.
        int ice = 1 << PhysicsFixture.Ice;
        // The sphere's top is at 1 + 0.3 = 1.3, so a ray from y = 3 that counted triggers would
        // stop there first.
        Assert.True(fixture.World.Raycast(new Vector3(5f, 3f, 0f), -Vector3.UnitY, 5f, ice, out RaycastHit hit));
        Assert.Equal(0.2f, hit.Point.Y, 4);
        Assert.Same(copy, hit.RigidBody);
        // The copies' boxes reach only 0.5 either side of x = 5 and x = -5, so a ray down x = 0
        // could meet nothing but the template at the origin.
        Assert.False(fixture.World.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 5f, ice, out _));

        // Nothing lies below the copy, so once released it keeps falling for the whole half
        // second.
        copy.IsKinematic = false;
        copy.UseGravity = true;
        fixture.RunSeconds(0.5f);
        Assert.True(first.Position.Y < -0.5f, "the released copy falls");
        Assert.Equal(0f, second.Position.Y);
        Assert.Equal(Vector3.Zero, template.Position);
    }
}
