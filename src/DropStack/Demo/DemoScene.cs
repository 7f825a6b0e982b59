/*
 * Sets up a small physics scene in code, with no level file. Build places the camera and light,
 * then makes the bodies through two helpers: Solid gives a node its look and a matching collision
 * shape, and Falling adds a rigid body on top of that. The water and platform come from Solid
 * alone and so have no rigid body. The spark emitter and the UI are added last, on nodes of their
 * own.
 */
using System.Numerics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.Physics;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;

namespace DropStack;

/// <summary>The engine's demo (<c>--demo</c>): the platform over the water, boxes and cylinders dropped onto it
/// under physics, the camera above and in front, a light, a repeating spark burst, and the UI and GUI demo.</summary>
public static class DemoScene
{
    /// <summary>Builds the scene (a scene builder for <see cref="GameLoop.RegisterScene"/>).</summary>
    public static void Build()
    {
        // The view tilts down by about 50 degrees: from the camera to its target is 5.8 down and
        // 4.95 forward.
        Node cameraNode = new("Main Camera") { LocalPosition = new Vector3(0f, 6.2f, -4.6f) };
        Camera camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColour = Colour.FromHex("#9CCBEA");
        camera.LookAt(new Vector3(0f, 0.4f, 0.35f));

        Node sun = new("Sun") { LocalRotation = Camera.LookRotation(new Vector3(0.45f, -1f, 0.55f), Vector3.UnitY) };
        sun.AddComponent<DirectionalLight>();

        Solid("Water", PrimitiveShape.Box, new Vector3(0f, -1.1f, 0f), new Vector3(40f, 0.4f, 40f), "#2F7FC1");
        // Centred at -0.15 and 0.3 thick, so its top lies at height 0 and the heights below can be
        // read as heights above the platform.
        Solid("Platform", PrimitiveShape.Box, new Vector3(0f, -0.15f, 0f), new Vector3(1.8f, 0.3f, 3.4f), "#8C6A4F");
        // Half of 0.6 is 0.3, so the crate starts just touching the platform, as the drum does
        // (0.35 for a height of 0.7). The slab, post and cube start higher and drop.
        Falling("Crate", PrimitiveShape.Box, new Vector3(-0.35f, 0.3f, -0.9f), new Vector3(0.6f, 0.6f, 0.6f), "#E8A33D");
        Falling("Slab", PrimitiveShape.Box, new Vector3(0.3f, 0.9f, 0.6f), new Vector3(0.9f, 0.25f, 0.5f), "#D9534F");
        Falling("Drum", PrimitiveShape.Cylinder, new Vector3(0.4f, 0.35f, -0.2f), new Vector3(0.5f, 0.7f, 0.5f), "#5CB85C");
        Falling("Post", PrimitiveShape.Cylinder, new Vector3(-0.4f, 1.5f, 0.9f), new Vector3(0.3f, 0.9f, 0.3f), "#8E6CC4");
        // Tilted by angles in radians, about 34, 17 and 11 degrees, so it does not land flat.
        Falling("Cube", PrimitiveShape.Box, new Vector3(0f, 2.1f, 0f), new Vector3(0.45f, 0.45f, 0.45f), "#F2F2F2").LocalRotation =
            Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, 0.2f);

        Node sparks = new("Sparks") { LocalPosition = new Vector3(0f, 1.2f, 1.1f) };
        ParticleEmitter emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.Count = 40;
        emitter.Lifetime = 1.4f;
        emitter.Speed = 2.6f;
        emitter.Spread = 40f;
        emitter.Size = 0.16f;
        emitter.Colour = Colour.FromHex("#FFD54A");
        sparks.AddComponent<RepeatingBurst>();

        DemoUi.Build(new Node("Demo UI"));
    }

    // A shape that drops onto the platform under physics.
    private static Node Falling(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, string colour)
    {
        Node node = Solid(name, shape, position, scale, colour);
        node.AddComponent<RigidBody>();
        return node;
    }

    /// <summary>
    /// The collision shapes have unit size, and the node's scale carries the real dimensions: a
    /// cylinder of radius 0.5 and height 1 scaled by (0.5, 0.7, 0.5) is 0.5 across and 0.7 tall. A
    /// shape without a case here would be drawn but get no collision shape.
    /// </summary>
    private static Node Solid(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, string colour)
    {
        Node node = new(name) { LocalPosition = position, LocalScale = scale };
        ShapeRenderer renderer = node.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Colour = Colour.FromHex(colour);
        switch (shape)
        {
            case PrimitiveShape.Cylinder:
                CylinderSolid cylinder = node.AddComponent<CylinderSolid>();
                cylinder.Radius = 0.5f;
                cylinder.Height = 1f;
                break;
            case PrimitiveShape.Box:
                node.AddComponent<BoxSolid>().Size = Vector3.One;
                break;
        }
        return node;
    }
}
