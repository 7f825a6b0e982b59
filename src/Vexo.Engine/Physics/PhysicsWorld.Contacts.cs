using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vexo.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Room for a busy level up front, so that contacts coming and going never allocate in the step.
    private const int CONTACT_CAPACITY = 256;

    private readonly Action<Arbiter> m_OnBeginCollide;
    private readonly Action<Arbiter> m_OnEndCollide;

    // Every contact the solver holds (one per pair of shapes), and per pair of nodes how many of them touch it: a
    // pair is "in contact" while its count is above zero, which is what makes one enter per new contact of two nodes.
    private readonly Dictionary<Arbiter, LiveContact> m_Live = new(CONTACT_CAPACITY);
    private readonly Dictionary<long, int> m_PairCounts = new(CONTACT_CAPACITY);
    private readonly List<PendingContact> m_Pending = new(CONTACT_CAPACITY);
    private readonly List<Arbiter> m_Stale = new(CONTACT_CAPACITY);
    private readonly List<Behaviour> m_Receivers = new(8);
    private bool m_NeedsContactCheck;

    private readonly record struct LiveContact(JBody Body1, JBody Body2, long Pair);

    private readonly record struct PendingContact(Node A, Node B, Arbiter Arbiter, long Pair, Vector3 Point = default);

    // Raised inside the step, once by each of the two bodies; the second report finds the contact known already.
    private void OnBeginCollide(Arbiter arbiter)
    {
        JBody body1 = arbiter.Body1;
        JBody body2 = arbiter.Body2;
        if (m_Live.TryGetValue(arbiter, out LiveContact known))
        {
            if (known.Body1 == body1 && known.Body2 == body2) return;
            // The solver reuses contact objects: this one ended unreported and now serves another pair.
            Forget(arbiter, known);
        }
        if (body1.Tag is not SimulatedBody a || body2.Tag is not SimulatedBody b) return;
        long pair = PairKey(a.Node, b.Node);
        m_Live.Add(arbiter, new LiveContact(body1, body2, pair));
        ref int count = ref CollectionsMarshal.GetValueRefOrAddDefault(m_PairCounts, pair, out _);
        count++;
        if (count == 1) m_Pending.Add(new PendingContact(a.Node, b.Node, arbiter, pair));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (m_Live.TryGetValue(arbiter, out LiveContact known)) Forget(arbiter, known);
    }

    private void Forget(Arbiter arbiter, LiveContact known)
    {
        m_Live.Remove(arbiter);
        ref int count = ref CollectionsMarshal.GetValueRefOrNullRef(m_PairCounts, known.Pair);
        if (Unsafe.IsNullRef(ref count)) return;
        if (--count <= 0) m_PairCounts.Remove(known.Pair);
    }

    // Drops the contacts the solver let go of without an end report (motion switches, removed shapes).
    private void ForgetStaleContacts()
    {
        foreach (KeyValuePair<Arbiter, LiveContact> entry in m_Live)
        {
            Arbiter arbiter = entry.Key;
            LiveContact known = entry.Value;
            bool isHeld = IsHeld(arbiter, known) && known.Body1.IsValid && known.Body1.Contacts.Contains(arbiter);
            if (!isHeld) m_Stale.Add(arbiter);
        }
        for (int i = 0; i < m_Stale.Count; i++) Forget(m_Stale[i], m_Live[m_Stale[i]]);
        m_Stale.Clear();
    }

    // The solver hands a released contact's data back to its pool and zeroes its handle without an end report (a
    // body switched to kinematic while it touches others); reading that data would dereference nothing.
    private static bool IsHeld(Arbiter arbiter, LiveContact known) =>
        !arbiter.Handle.IsZero && arbiter.Body1 == known.Body1 && arbiter.Body2 == known.Body2;

    // A body leaving the world takes its contacts with it, unreported.
    private void ForgetContactsOf(JBody body)
    {
        foreach (KeyValuePair<Arbiter, LiveContact> entry in m_Live)
        {
            if (entry.Value.Body1 == body || entry.Value.Body2 == body) m_Stale.Add(entry.Key);
        }
        for (int i = 0; i < m_Stale.Count; i++) Forget(m_Stale[i], m_Live[m_Stale[i]]);
        m_Stale.Clear();
    }

    // After the step, on the main thread: each pair of nodes that came into contact hears of it once, both sides.
    private void DeliverContacts()
    {
        if (m_Pending.Count == 0) return;
        // Every point is read before any callback runs: a callback that moves, retypes or removes a body makes the
        // solver release contacts at once, and a released contact's data is gone.
        for (int i = 0; i < m_Pending.Count; i++) m_Pending[i] = m_Pending[i] with { Point = ContactPoint(m_Pending[i]) };
        for (int i = 0; i < m_Pending.Count; i++)
        {
            PendingContact contact = m_Pending[i];
            if (!contact.A.IsAlive || !contact.B.IsAlive) continue;
            Deliver(contact.A, contact.B, contact.Point);
            if (contact.A.IsAlive && contact.B.IsAlive) Deliver(contact.B, contact.A, contact.Point);
        }
        m_Pending.Clear();
    }

    private void Deliver(Node node, Node other, Vector3 point)
    {
        node.GetComponents(m_Receivers);
        if (m_Receivers.Count == 0) return;
        Collision collision = new(other, point);
        for (int i = 0; i < m_Receivers.Count; i++)
        {
            Behaviour behaviour = m_Receivers[i];
            if (!behaviour.IsAlive || !behaviour.IsAwake || !behaviour.Node.ActiveInHierarchy) continue;
            try
            {
                behaviour.CallCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, behaviour);
            }
        }
        m_Receivers.Clear();
    }

    // The middle of the contact's points while the solver still holds it, else the middle of the two nodes.
    private Vector3 ContactPoint(PendingContact contact)
    {
        if (m_Live.TryGetValue(contact.Arbiter, out LiveContact known) && known.Pair == contact.Pair)
        {
            if (!IsHeld(contact.Arbiter, known))
            {
                Forget(contact.Arbiter, known);
                return (contact.A.Position + contact.B.Position) * 0.5f;
            }
            ref ContactData data = ref contact.Arbiter.Handle.Data;
            Vector3 origin = known.Body1.Position;
            Vector3 sum = Vector3.Zero;
            int used = 0;
            if ((data.UsageMask & ContactData.MaskContact0) != 0) { sum += (Vector3)data.Contact0.RelativePosition1; used++; }
            if ((data.UsageMask & ContactData.MaskContact1) != 0) { sum += (Vector3)data.Contact1.RelativePosition1; used++; }
            if ((data.UsageMask & ContactData.MaskContact2) != 0) { sum += (Vector3)data.Contact2.RelativePosition1; used++; }
            if ((data.UsageMask & ContactData.MaskContact3) != 0) { sum += (Vector3)data.Contact3.RelativePosition1; used++; }
            if (used > 0) return origin + sum / used;
        }
        return (contact.A.Position + contact.B.Position) * 0.5f;
    }

    private static long PairKey(Node a, Node b)
    {
        int low = Math.Min(a.InstanceId, b.InstanceId);
        int high = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)low << 32) | (uint)high;
    }
}
