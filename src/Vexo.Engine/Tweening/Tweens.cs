using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;

namespace Vexo.Engine.Tweening;

/// <summary>Starts and stops tweens on the running loop. A tween moves a value from where it stands when it first
/// advances (the frame after it was made) to an end value over some seconds of scaled time, then runs its completion;
/// everything happens on the main thread in the tween phase of the frame, after routines and before
/// <c>LateUpdate</c>. Making a tween allocates its handle, unless an ended one marked with
/// <see cref="Tween.SetRecycle"/> is there to reuse; running tweens allocate nothing.</summary>
public static class Tweens
{
    private static readonly Func<Node, Vector3> s_GetScale = static n => n.LocalScale;
    private static readonly Action<Node, Vector3> s_SetScale = static (n, v) => n.LocalScale = v;
    private static readonly Func<Node, Vector3> s_GetPosition = static n => n.Position;
    private static readonly Action<Node, Vector3> s_SetPosition = static (n, v) => n.Position = v;
    private static readonly Func<Node, Vector3> s_GetLocalPosition = static n => n.LocalPosition;
    private static readonly Action<Node, Vector3> s_SetLocalPosition = static (n, v) => n.LocalPosition = v;

    /// <summary>Running tweens and sequences (members of sequences not counted).</summary>
    public static int ActiveCount => GameLoop.Current?.FindSystem<TweenSystem>()?.ActiveCount ?? 0;

    /// <summary>Tweens the node's local scale to <paramref name="to"/>; stops quietly if the node is destroyed.</summary>
    public static Tween Scale(Node node, Vector3 to, float seconds) => OnNode(node, s_GetScale, s_SetScale, to, seconds);

    /// <summary>Tweens the node's local scale to <paramref name="to"/> on every axis.</summary>
    public static Tween Scale(Node node, float to, float seconds) => Scale(node, new Vector3(to), seconds);

    /// <summary>Tweens the node's world position to <paramref name="to"/>; stops quietly if the node is destroyed.</summary>
    public static Tween Move(Node node, Vector3 to, float seconds) => OnNode(node, s_GetPosition, s_SetPosition, to, seconds);

    /// <summary>Tweens the node's position relative to its parent.</summary>
    public static Tween MoveLocal(Node node, Vector3 to, float seconds) => OnNode(node, s_GetLocalPosition, s_SetLocalPosition, to, seconds);

    /// <summary>Tweens any float through a getter (read once, when the tween first advances) and a setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float seconds) =>
        Add(Rent<DelegateTween<float, FloatMath>>().Init(NotNull(getter), NotNull(setter), to, Checked(seconds)));

    /// <summary>Tweens any 2D vector through a getter and a setter.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float seconds) =>
        Add(Rent<DelegateTween<Vector2, Vector2Math>>().Init(NotNull(getter), NotNull(setter), to, Checked(seconds)));

    /// <summary>Tweens any 3D vector through a getter and a setter.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float seconds) =>
        Add(Rent<DelegateTween<Vector3, Vector3Math>>().Init(NotNull(getter), NotNull(setter), to, Checked(seconds)));

    /// <summary>Tweens a float of <paramref name="target"/> through accessors that take it: pass static lambdas
    /// (<c>static g =&gt; g.alpha</c>) and nothing but the handle is allocated. An engine object target ties the
    /// tween to it (it stops quietly once the object is destroyed).</summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float to, float seconds)
        where TTarget : class =>
        Add(Rent<TargetTween<TTarget, float, FloatMath>>().Init(NotNull(target), NotNull(getter), NotNull(setter), to, Checked(seconds)));

    /// <summary>Tweens a 2D vector of <paramref name="target"/> through accessors that take it.</summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 to, float seconds)
        where TTarget : class =>
        Add(Rent<TargetTween<TTarget, Vector2, Vector2Math>>().Init(NotNull(target), NotNull(getter), NotNull(setter), to, Checked(seconds)));

    /// <summary>Tweens a 3D vector of <paramref name="target"/> through accessors that take it.</summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 to, float seconds)
        where TTarget : class =>
        Add(Rent<TargetTween<TTarget, Vector3, Vector3Math>>().Init(NotNull(target), NotNull(getter), NotNull(setter), to, Checked(seconds)));

    /// <summary>Starts an empty sequence, optionally with an identifier; add members with
    /// <see cref="Sequence.Join"/> and <see cref="Sequence.Append"/>. An empty sequence completes the next frame.</summary>
    public static Sequence Sequence(object? id = null)
    {
        Sequence sequence = Add(TweenSystem.Current.RentSequence());
        sequence.SetId(id);
        return sequence;
    }

    /// <summary>Kills every running tween and sequence whose identifier equals <paramref name="id"/> (value
    /// equality: equal strings match), members of sequences included, and returns how many. With
    /// <paramref name="complete"/> each jumps to its end and runs its completion.</summary>
    public static int Kill(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return GameLoop.RequireCurrent().FindSystem<TweenSystem>()?.Kill(id, complete) ?? 0;
    }

    /// <summary>Ended tweens waiting to be reused (see <see cref="Tween.SetRecycle"/>).</summary>
    public static int FreeCount => GameLoop.Current?.FindSystem<TweenSystem>()?.FreeCount ?? 0;

    /// <summary>Kills every tween and sequence without completing them.</summary>
    public static void Clear() => GameLoop.RequireCurrent().FindSystem<TweenSystem>()?.Clear();

    internal static void CheckSeconds(float seconds)
    {
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a tween lasts a finite number of seconds, 0 or more");
    }

    private static Tween OnNode(Node node, Func<Node, Vector3> getter, Action<Node, Vector3> setter, Vector3 to, float seconds) =>
        Add(Rent<TargetTween<Node, Vector3, Vector3Math>>().Init(NotNull(node), getter, setter, to, Checked(seconds)));

    private static T Add<T>(T tween) where T : Tween => TweenSystem.Current.Add(tween);

    private static T Rent<T>() where T : Tween, new() => TweenSystem.Current.Rent<T>();

    private static float Checked(float seconds)
    {
        CheckSeconds(seconds);
        return seconds;
    }

    private static T NotNull<T>(T value, [CallerArgumentExpression(nameof(value))] string? name = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value, name);
        return value;
    }
}
