using System;
using System.Collections.Generic;
using System.Numerics;
using Vexo;
using Vexo.Engine.Maths;
using Vexo.Engine.Physics;
using Vexo.Engine.Rendering;
using Vexo.Engine.SceneGraph;

namespace DropStack;

/// <summary>Builds the play area: camera, light, the platform over the water (the losing layer), the shelf where the
/// waiting pieces stand, the win sparks, the splash spray and the level's pieces.</summary>
public static class WorldBuilder
{
    /// <summary>Top of the water; everything that falls off the platform lands in it.</summary>
    public const float WATER_TOP = -1.2f;

    /// <summary>Room the drag leaves beyond the platform's front and back edges, in world units: enough to hang a piece
    /// over an edge, never so much that a drop lands far out in the water.</summary>
    public const float DEPTH_DRAG_MARGIN = 0.2f;

    /// <summary>The sky's colour at the horizon, at the bottom of the window: the page's colour, which the banner's
    /// strip takes too.</summary>
    public static readonly Colour skyHorizon = Colour.FromHex("#CFE9FA");

    /// <summary>Texels a side of the sun's shadow map: enough for crisp piece shadows, cheap enough for a software
    /// renderer at full HD.</summary>
    public const int SHADOW_MAP_SIZE = 1024;

    /// <summary>Built world parts the game's controllers are given.</summary>
    public sealed record World(Camera Camera, List<BaseComponent> Pieces, List<ParticleEmitter> WinEffects, Node Water, WaterSplash Splash,
        ParticleEmitter Spray, DropShadow Shadow, CameraRig Rig, Node Platform);

    /// <summary>Creates the world of <paramref name="level"/> under a new root node.</summary>
    public static World Build(Level level)
    {
        Node root = new("World");

        Node cameraNode = new("Main Camera", root);
        Camera camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.ClearColour = skyHorizon;
        camera.SkyTopColour = Colour.FromHex("#4F9FE0");
        CameraRig rig = cameraNode.AddComponent<CameraRig>();

        Node sun = new("Sun", root) { LocalRotation = Camera.LookRotation(new Vector3(0.35f, -1f, 0.45f), Vector3.UnitY) };
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.ShadowMapSize = SHADOW_MAP_SIZE;

        Vector3 platform = level.PlatformSize;
        Vector3 top = new(level.PlatformOffset.X, 0f, level.PlatformOffset.Y);
        // Positive tilt lowers the right edge: a turn about the depth axis, through the middle of the top face.
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -level.PlatformTilt * MathF.PI / 180f);
        Node slab = Static(root, "Platform", top + Vector3.Transform(new Vector3(0f, -platform.Y * 0.5f, 0f), tilt), platform, "#9C7A5B");
        slab.LocalRotation = tilt;
        Vector3 footSize = new(platform.X * 0.4f, -WATER_TOP - platform.Y + 0.05f, platform.Z * 0.4f);
        Static(root, "Platform Foot", new Vector3(top.X, (WATER_TOP - platform.Y) * 0.5f, top.Z), footSize, "#6E5440");
        Static(root, "Shelf", new Vector3(0f, -0.05f, 2.95f), new Vector3(2.6f, 0.1f, 1.3f), "#D9CBB8");
        // Wide enough to fill the view behind the platform at any window shape.
        Node water = Static(root, "Water", new Vector3(0f, WATER_TOP - 0.2f, 6f), new Vector3(80f, 0.4f, 60f), "#2F7FC1");
        water.Layer = BaseComponent.LOSE_LAYER;
        ShapeRenderer waterLook = water.GetComponent<ShapeRenderer>()!;
        waterLook.Surface = ShapeSurface.Water;
        waterLook.CastsShadow = false;
        // The rim laps at the pillar, where it stands in the water.
        waterLook.WaterRim = new Vector4(top.X, top.Z, footSize.X * 0.5f, footSize.Z * 0.5f);
        // Shadows fall on the platform, the shelf and the water right round them.
        light.ShadowCentre = new Vector3(top.X * 0.5f, 0.3f, 1.2f);
        light.ShadowReach = 3.6f;
        WaterSplash splash = water.AddComponent<WaterSplash>();
        water.AddComponent<FallenMark>();

        DropShadow shadow = DropShadow.Create(root, WATER_TOP);

        List<ParticleEmitter> effects = new()
        {
            Sparks(root, "Win Sparks Left", top + new Vector3(-0.7f, 0.4f, 0f), "#FFD23F", 48, 2.8f),
            Sparks(root, "Win Sparks Right", top + new Vector3(0.7f, 0.4f, 0f), "#FF7AA2", 48, 2.8f),
        };
        // Drops thrown up and falling back, not sparks.
        ParticleEmitter spray = Sparks(root, "Splash Spray", new Vector3(0f, WATER_TOP, 0f), "#E8F6FF", 40, 3.4f);
        spray.Spread = 38f;
        spray.Lifetime = 0.9f;
        spray.Size = 0.07f;
        spray.Gravity = 9.8f;
        spray.IsDrops = true;

        Node piecesNode = new("Pieces", root);
        List<BaseComponent> pieces = new(level.Pieces.Count);
        // The drag reaches as far as the level says about the platform's middle; by default as far as the game's own
        // rectangle sideways, and in depth just past the platform's front and back edges (never beyond the game's
        // limit). Each piece's spawn point always lies in its reach.
        Vector2 reach = level.DragReach ?? new Vector2(BaseComponent.DRAG_LIMIT_X, platform.Z * 0.5f + DEPTH_DRAG_MARGIN);
        Vector2 reachMin = new(top.X - reach.X, Math.Max(-BaseComponent.DRAG_LIMIT_Z, top.Z - reach.Y));
        Vector2 reachMax = new(top.X + reach.X, Math.Min(BaseComponent.DRAG_LIMIT_Z, top.Z + reach.Y));
        Vector2 dragMin = reachMin;
        Vector2 dragMax = reachMax;
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            BaseComponent piece = PieceFactory.Create(level.Pieces[i], i, piecesNode);
            piece.spawnPoint = level.Pieces[i].Spawn ?? level.Spawn;
            Vector2 spawn = new(piece.spawnPoint.X, piece.spawnPoint.Z);
            piece.dragMin = Vector2.Min(spawn, reachMin);
            piece.dragMax = Vector2.Max(spawn, reachMax);
            dragMin = Vector2.Min(dragMin, piece.dragMin);
            dragMax = Vector2.Max(dragMax, piece.dragMax);
            pieces.Add(piece);
        }
        // The view is framed for at least the game's own reach, so a level with a short drag is seen as any other.
        Vector2 usualHalf = new(BaseComponent.DRAG_LIMIT_X, platform.Z * 0.5f + DEPTH_DRAG_MARGIN);
        Vector2 frameMin = Vector2.Min(dragMin, new Vector2(top.X - usualHalf.X, Math.Max(-BaseComponent.DRAG_LIMIT_Z, top.Z - usualHalf.Y)));
        Vector2 frameMax = Vector2.Max(dragMax, new Vector2(top.X + usualHalf.X, Math.Min(BaseComponent.DRAG_LIMIT_Z, top.Z + usualHalf.Y)));
        rig.Frame(level, pieces, frameMin, frameMax);
        return new World(camera, pieces, effects, water, splash, spray, shadow, rig, slab);
    }

    private static Node Static(Node parent, string name, Vector3 position, Vector3 size, string colour)
    {
        Node node = new(name, parent) { LocalPosition = position, LocalScale = size };
        ShapeRenderer renderer = node.AddComponent<ShapeRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Colour = Colour.FromHex(colour);
        renderer.Surface = ShapeSurface.Beveled;
        node.AddComponent<BoxSolid>().Size = Vector3.One;
        return node;
    }

    private static ParticleEmitter Sparks(Node parent, string name, Vector3 position, string colour, int count, float speed)
    {
        Node node = new(name, parent) { LocalPosition = position };
        ParticleEmitter emitter = node.AddComponent<ParticleEmitter>();
        emitter.Count = count;
        emitter.Lifetime = 1.3f;
        emitter.Speed = speed;
        emitter.Spread = 35f;
        emitter.Size = 0.12f;
        emitter.Colour = Colour.FromHex(colour);
        return emitter;
    }
}
