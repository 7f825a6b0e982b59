using System.Numerics;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Physics;

/// <summary>What a physics query met: the node of the body it hit, the point and surface normal in world space, and
/// the distance travelled along the query's direction.</summary>
public readonly record struct PhysicsHit(Node Node, Vector3 Point, Vector3 Normal, float Distance);
