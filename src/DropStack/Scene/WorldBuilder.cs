using System.Collections.Generic;
using System.Numerics;
using Vexo;
using Vexo.Engine;

namespace DropStack;

/// <summary>Builds the play area: camera, light, the platform over the water (the losing layer), the shelf where the
/// waiting pieces stand, the win sparks and the level's pieces.</summary>
public static class WorldBuilder
{
    /// <summary>Top of the water; everything that falls off the platform lands in it.</summary>
    public const float WATER_TOP = -1.2f;

    /// <summary>Built world parts the game's controllers are given.</summary>
    public sealed record World(Camera Camera, List<BaseComponent> Pieces, List<ParticleEmitter> WinEffects, Node Water);

    /// <summary>Creates the world of <paramref name="level"/> under a new root node.</summary>
    public static World Build(Level level)
    {
        Node root = new("World");

        Node cameraNode = new("Main Camera", root) { LocalPosition = new Vector3(0f, 3.9f, -3.9f) };
        Camera camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.ClearColour = Colour.FromHex("#A9D6F5");
        camera.LookAt(new Vector3(0f, 0.25f, 0.95f));

        Node sun = new("Sun", root) { LocalRotation = Camera.LookRotation(new Vector3(0.35f, -1f, 0.45f), Vector3.UnitY) };
        sun.AddComponent<DirectionalLight>();

        Vector3 platform = level.PlatformSize;
        Static(root, "Platform", new Vector3(0f, -platform.Y * 0.5f, 0f), platform, "#9C7A5B");
        Static(root, "Platform Foot", new Vector3(0f, (WATER_TOP - platform.Y) * 0.5f, 0f),
            new Vector3(platform.X * 0.4f, -WATER_TOP - platform.Y + 0.05f, platform.Z * 0.4f), "#6E5440");
        Static(root, "Shelf", new Vector3(0f, -0.05f, 2.95f), new Vector3(2.6f, 0.1f, 1.3f), "#D9CBB8");
        Node water = Static(root, "Water", new Vector3(0f, WATER_TOP - 0.2f, 1f), new Vector3(16f, 0.4f, 18f), "#2F7FC1");
        water.Layer = BaseComponent.LOSE_LAYER;

        DropShadow.Create(root, WATER_TOP);

        List<ParticleEmitter> effects = new()
        {
            Sparks(root, "Win Sparks Left", new Vector3(-0.7f, 0.4f, 0f), "#FFD23F"),
            Sparks(root, "Win Sparks Right", new Vector3(0.7f, 0.4f, 0f), "#FF7AA2"),
        };

        Node piecesNode = new("Pieces", root);
        List<BaseComponent> pieces = new(level.Pieces.Count);
        for (int i = 0; i < level.Pieces.Count; i++) pieces.Add(PieceFactory.Create(level.Pieces[i], i, piecesNode));
        return new World(camera, pieces, effects, water);
    }

    private static Node Static(Node parent, string name, Vector3 position, Vector3 size, string colour)
    {
        Node node = new(name, parent) { LocalPosition = position, LocalScale = size };
        ShapeRenderer renderer = node.AddComponent<ShapeRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Colour = Colour.FromHex(colour);
        node.AddComponent<BoxSolid>().Size = Vector3.One;
        return node;
    }

    private static ParticleEmitter Sparks(Node parent, string name, Vector3 position, string colour)
    {
        Node node = new(name, parent) { LocalPosition = position };
        ParticleEmitter emitter = node.AddComponent<ParticleEmitter>();
        emitter.Count = 48;
        emitter.Lifetime = 1.3f;
        emitter.Speed = 2.8f;
        emitter.Spread = 35f;
        emitter.Size = 0.12f;
        emitter.Colour = Colour.FromHex(colour);
        return emitter;
    }
}
