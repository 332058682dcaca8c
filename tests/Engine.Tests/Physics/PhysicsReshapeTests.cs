using System.Numerics;
using Inkstone.Physics;
using static Inkstone.Tests.Physics.PhysicsScene;
using PhysicsApi = Inkstone.Physics.Physics;

namespace Inkstone.Tests.Physics;

public sealed class PhysicsReshapeTests
{
    // A ray across the body at a height, from the side.
    private static bool HitsAt(float y) => PhysicsApi.Raycast(new Vector3(-3f, y, 0f), Vector3.UnitX, 6f, 1 << 3);

    [Fact]
    public void A_resting_capsule_ducks_and_stands_again_in_place_keeping_its_ground_its_sensor_and_its_speed()
    {
        using var scene = new PhysicsScene();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var body = Capsule("Runner", Vector3.Zero);
        var cap = body.GetComponent<CapsuleCollider>()!;
        // A child sensor rides on the same body and must follow the body's centre.
        var sensor = Trigger("Sensor", new Vector3(0, 0.9f, 0), new Vector3(0.5f, 0.5f, 0.5f), 3);
        sensor.Transform.SetParent(body.Transform, true);
        scene.Step(30);
        Assert.InRange(body.Position.Y, -0.03f, 0.03f);

        for (var round = 0; round < 3; round++)
        {
            // Ducked, the capsule spans y 0 to 0.6; standing, 0 to 1.8. The feet stay at the
            // origin only once both values are set, so no step runs between them.
            cap.Center = new Vector3(0, 0.3f, 0);
            cap.Height = 0.6f;
            scene.Step(10);
            Assert.True(HitsAt(0.3f));
            Assert.False(HitsAt(1.2f));
            // Still resting on the ground: neither sunk in nor launched.
            Assert.InRange(body.Position.Y, -0.03f, 0.03f);

            cap.Center = new Vector3(0, 0.9f, 0);
            cap.Height = 1.8f;
            scene.Step(10);
            Assert.True(HitsAt(1.2f));
            Assert.True(HitsAt(1.6f));
            Assert.InRange(body.Position.Y, -0.03f, 0.03f);
        }
        Assert.True(PhysicsApi.CheckSphere(sensor.Transform.Position, 0.1f, 1 << 3, QueryTriggerInteraction.Collide));

        body.Velocity = new Vector3(0, 5, 0);
        cap.Height = 0.6f;
        cap.Center = new Vector3(0, 0.3f, 0);
        Assert.Equal(5f, body.Velocity.Y, 3);
    }

    [Fact]
    public void A_runner_made_whole_ducks_and_stands_for_the_first_time_without_taking_memory()
    {
        using var scene = new PhysicsScene();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 20));
        // Body and capsule set up before they join the world, as a scene's builder or a template makes them.
        var template = Inkstone.Core.SceneObject.CreateTemplate("Runner");
        template.Layer = 3;
        template.AddComponent<Rigidbody>().FreezeRotation = true;
        var shape = template.AddComponent<CapsuleCollider>();
        shape.Radius = 0.3f;
        shape.Height = 1.8f;
        shape.Center = new Vector3(0, 0.9f, 0);
        var made = 0;
        CapsuleCollider? cap = null;
        // A fresh runner each time: its first slide in a run, not a later one.
        var allocated = Allocations.Least(() =>
        {
            var runner = Inkstone.Core.SceneObject.Instantiate(template, null);
            runner.Transform.Position = new Vector3(3f * made++, 0f, 0f);
            cap = runner.GetComponent<CapsuleCollider>()!;
            scene.Step(5);
            return () =>
            {
                cap.Center = new Vector3(0, 0.3f, 0);
                cap.Height = 0.6f;
                scene.Step(2);
                cap.Center = new Vector3(0, 0.9f, 0);
                cap.Height = 1.8f;
                scene.Step(2);
            };
        });
        Assert.Equal(0, allocated);
        Assert.InRange(cap!.Transform.Position.Y, -0.03f, 0.03f);
    }
}
