using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vexo.Engine.SceneGraph;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vexo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Node -> solver, before a step: shapes whose node moved or was resized, and bodies whose node code moved (every
    // kinematic move is one). Bodies the solver moved were written back with their version noted, so they skip this.
    private void PushPoses()
    {
        for (int i = 0; i < m_Sims.Count; i++)
        {
            SimulatedBody sim = m_Sims[i];
            bool isMoved = sim.Node.TransformVersion != sim.seenVersion;
            if (!isMoved && !sim.isGeometryDirty && !sim.isShapeSetChanged) continue;
            Vector3 position = sim.Node.Position;
            Quaternion rotation = sim.Node.Rotation;
            bool isReshaped = UpdateShapes(sim, position, rotation);
            if (isMoved || isReshaped)
            {
                JBody body = sim.Body;
                body.Position = position + Rotate(sim.centerOfMass, rotation);
                if (isMoved) body.Orientation = rotation;
                if (!sim.IsStatic) body.SetActivationState(true);
                sim.lastPosition = body.Position;
                sim.lastOrientation = body.Orientation;
                m_ChangeCount++;
            }
            sim.seenVersion = sim.Node.TransformVersion;
        }
    }

    // Solver -> node, after a step, for the bodies the solver moved (asleep ones have not moved).
    private void PullPoses()
    {
        for (int i = 0; i < m_Sims.Count; i++)
        {
            SimulatedBody sim = m_Sims[i];
            if (sim.IsStatic) continue;
            JBody body = sim.Body;
            JVector solverPosition = body.Position;
            JQuaternion solverOrientation = body.Orientation;
            if (solverPosition == sim.lastPosition && solverOrientation == sim.lastOrientation) continue;
            sim.lastPosition = solverPosition;
            sim.lastOrientation = solverOrientation;
            // A kinematic body at rest would only gather the solver's rounding; its node keeps the pose code gave it.
            if (body.MotionType == MotionType.Kinematic && body.Velocity == JVector.Zero && body.AngularVelocity == JVector.Zero) continue;
            m_ChangeCount++;
            Quaternion rotation = solverOrientation;
            Node node = sim.Node;
            node.Position = (Vector3)solverPosition - Rotate(sim.centerOfMass, rotation);
            node.Rotation = rotation;
            sim.seenVersion = node.TransformVersion;
            for (int s = 0; s < sim.solids.Count; s++) sim.solids[s].m_Sim.seenVersion = sim.solids[s].Node.TransformVersion;
        }
    }

    // Brings each solid's shape to its node's current place and scale relative to the body. Returns true when any
    // shape changed, after the centre of mass and the mass have followed.
    private bool UpdateShapes(SimulatedBody sim, Vector3 position, Quaternion rotation)
    {
        bool isChanged = sim.isShapeSetChanged;
        sim.isShapeSetChanged = false;
        sim.isGeometryDirty = false;
        Quaternion inverse = Quaternion.Conjugate(rotation);
        for (int i = 0; i < sim.solids.Count; i++)
        {
            Solid solid = sim.solids[i];
            Node node = solid.Node;
            Vector3 worldScale = node.WorldScale;
            Vector3 scale = Vector3.Abs(worldScale);
            Vector3 relativePosition;
            Quaternion relativeRotation;
            if (node == sim.Node)
            {
                relativePosition = solid.Center * worldScale;
                relativeRotation = Quaternion.Identity;
            }
            else
            {
                relativePosition = Vector3.Transform(node.TransformPoint(solid.Center) - position, inverse);
                relativeRotation = inverse * node.Rotation;
            }
            if (solid.m_Sim.hasGeometry && !solid.m_Sim.isSizeChanged && relativePosition == solid.m_Sim.relativePosition
                && relativeRotation == solid.m_Sim.relativeRotation && scale == solid.m_Sim.scale) continue;
            solid.m_Sim.relativePosition = relativePosition;
            solid.m_Sim.relativeRotation = relativeRotation;
            solid.m_Sim.scale = scale;
            solid.m_Sim.isSizeChanged = false;
            solid.m_Sim.hasGeometry = true;
            isChanged = true;
        }
        if (!isChanged) return false;

        sim.centerOfMass = sim.IsStatic ? Vector3.Zero : CenterOfMass(sim);
        for (int i = 0; i < sim.solids.Count; i++) PlaceShape(sim, sim.solids[i]);
        ApplyMass(sim);
        return true;
    }

    // The library's rotation of a zero vector is off by rounding (about 1e-8), which would nudge every centred body.
    private static Vector3 Rotate(Vector3 value, Quaternion rotation) => value == Vector3.Zero ? value : Vector3.Transform(value, rotation);

    private static Vector3 CenterOfMass(SimulatedBody sim)
    {
        if (sim.solids.Count == 1) return sim.solids[0].m_Sim.relativePosition;
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < sim.solids.Count; i++)
        {
            Solid solid = sim.solids[i];
            float volume = solid.Volume(solid.m_Sim.scale);
            sum += solid.m_Sim.relativePosition * volume;
            total += volume;
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    private void PlaceShape(SimulatedBody sim, Solid solid)
    {
        Vector3 translation = solid.m_Sim.relativePosition - sim.centerOfMass;
        bool isOffset = translation != Vector3.Zero || solid.m_Sim.relativeRotation != Quaternion.Identity;
        JMatrix turn = JMatrix.CreateFromQuaternion(solid.m_Sim.relativeRotation);
        if (solid.m_Sim.primitive is null)
        {
            solid.m_Sim.primitive = solid.CreatePrimitive(solid.m_Sim.scale);
            if (isOffset) solid.m_Sim.wrapper = new TransformedShape(solid.m_Sim.primitive, translation, turn);
            sim.Body.AddShape(solid.m_Sim.AttachedShape!, MassInertiaUpdateMode.Preserve);
            return;
        }
        solid.ResizePrimitive(solid.m_Sim.primitive, solid.m_Sim.scale);
        if (solid.m_Sim.wrapper is not null)
        {
            solid.m_Sim.wrapper.Translation = translation;
            solid.m_Sim.wrapper.Transformation = turn;
        }
        else if (isOffset)
        {
            // Once off the body's origin a solid keeps its wrapper, so this swap happens at most once.
            sim.Body.RemoveShape(solid.m_Sim.primitive, MassInertiaUpdateMode.Preserve);
            solid.m_Sim.wrapper = new TransformedShape(solid.m_Sim.primitive, translation, turn);
            sim.Body.AddShape(solid.m_Sim.wrapper, MassInertiaUpdateMode.Preserve);
            m_NeedsContactCheck = true;
        }
    }
}
