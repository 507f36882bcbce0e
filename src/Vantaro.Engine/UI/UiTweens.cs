using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Tweening;

namespace Vantaro.Engine.UI;

/// <summary>
/// User-interface tweens on the <see cref="Tweens"/> facade: anchored moves, sizes, alpha and colour of groups and
/// pictures, fill. Each tween's target is the component it changes, so Tweens.Kill(component) stops it and it dies
/// with the component.
/// </summary>
public static class UiTweens
{
    extension(Tweens)
    {
        /// <summary>Moves an element's anchored position.</summary>
        public static Tween AnchoredMove(RectTransform rect, Vector2 to, float duration) =>
            Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration).SetTarget(rect);

        public static Tween AnchoredMoveX(RectTransform rect, float to, float duration) =>
            Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y), to, duration).SetTarget(rect);

        public static Tween AnchoredMoveY(RectTransform rect, float to, float duration) =>
            Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y), to, duration).SetTarget(rect);

        /// <summary>Changes an element's size beyond its anchors.</summary>
        public static Tween SizeDelta(RectTransform rect, Vector2 to, float duration) =>
            Tweens.To(() => rect.SizeDelta, v => rect.SizeDelta = v, to, duration).SetTarget(rect);

        /// <summary>Fades a whole group.</summary>
        public static Tween Fade(CanvasGroup group, float to, float duration) =>
            Tweens.To(() => group.Alpha, a => group.Alpha = a, to, duration).SetTarget(group);

        /// <summary>Fades a picture or a text (its colour's alpha).</summary>
        public static Tween Fade(UiGraphic graphic, float to, float duration) =>
            Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), to, duration).SetTarget(graphic);

        /// <summary>Runs a picture's or a text's colour (alpha included) to another.</summary>
        public static Tween Color(UiGraphic graphic, Color to, float duration) =>
            Tweens.To(() => graphic.Color, c => graphic.Color = c, to, duration).SetTarget(graphic);

        /// <summary>Runs an image's horizontal fill.</summary>
        public static Tween Fill(Image image, float to, float duration) =>
            Tweens.To(() => image.FillAmount, v => image.FillAmount = v, to, duration).SetTarget(image);
    }
}
