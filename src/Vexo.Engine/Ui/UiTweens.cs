using System.Numerics;
using Vexo.Engine.Tweening;

namespace Vexo.Engine.Ui;

/// <summary>Tweens of the retained UI, on top of the generic tweens: a canvas group's alpha and a rectangle's
/// anchored position. Each is tied to its component, so it stops quietly once the component is destroyed.</summary>
public static class UiTweens
{
    extension(Tweens)
    {
        /// <summary>Fades a canvas group's alpha from its value when the tween starts to <paramref name="to"/>.</summary>
        public static Tween Fade(CanvasGroup group, float to, float seconds) =>
            Tweens.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, to, seconds);

        /// <summary>Moves a rectangle's anchored position to <paramref name="to"/>.</summary>
        public static Tween Anchor(RectTransform rect, Vector2 to, float seconds) =>
            Tweens.To(rect, static r => r.AnchoredPosition, static (r, p) => r.AnchoredPosition = p, to, seconds);

        /// <summary>Moves a rectangle's anchored position up or down to <paramref name="to"/>, keeping its x.</summary>
        public static Tween AnchorY(RectTransform rect, float to, float seconds) =>
            Tweens.To(rect, static r => r.AnchoredY, static (r, y) => r.AnchoredY = y, to, seconds);
    }
}
