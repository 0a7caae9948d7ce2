/*
 * Turns calls such as transform.TweenMove into tweens on the engine of the world the target
 * belongs to. Each helper picks a TweenProperty and a duration and passes them on with its target;
 * end values travel packed in a Vector4 to TweenEngine.Create, while shakes go through
 * CreateShake, which stores strength and seed instead. The start value is read later, when the
 * tween starts, so the returned handle can still take a delay, an ease or SetRelative, or join a
 * sequence. Property and target type must match, because TweenState casts the target according to
 * the property.
 */
using System.Numerics;
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Color = Islewood.Engine.UI.Color;

namespace Islewood.Engine.Tweens;

/// <summary>The <c>Tween…</c> helpers on the things the game animates, and <c>world.Tweens</c>.</summary>
public static class TweenShortcuts
{
    extension(World world)
    {
        // The module is looked up on each access; nothing is cached here.
        public TweenEngine Tweens => world.Module<TweenEngine>();
    }

    extension(Transform transform)
    {
        public Tween TweenMove(Vector3 to, float duration) => Make(transform, TweenProperty.Position, to, duration);

        // A single-axis move writes the other two axes back as they stand at that moment, so
        // TweenMoveX and TweenMoveY can run on one transform together. TweenMove overwrites the
        // whole vector on each step and would win or lose against them by running order.
        public Tween TweenMoveX(float to, float duration) => Make(transform, TweenProperty.PositionX, to, duration);

        public Tween TweenMoveY(float to, float duration) => Make(transform, TweenProperty.PositionY, to, duration);

        public Tween TweenMoveZ(float to, float duration) => Make(transform, TweenProperty.PositionZ, to, duration);

        public Tween TweenLocalMove(Vector3 to, float duration) => Make(transform, TweenProperty.LocalPosition, to, duration);

        public Tween TweenLocalMoveX(float to, float duration) => Make(transform, TweenProperty.LocalPositionX, to, duration);

        public Tween TweenLocalMoveY(float to, float duration) => Make(transform, TweenProperty.LocalPositionY, to, duration);

        public Tween TweenLocalMoveZ(float to, float duration) => Make(transform, TweenProperty.LocalPositionZ, to, duration);

        /// <summary>Tweens the local scale.</summary>
        public Tween TweenScale(Vector3 to, float duration) => Make(transform, TweenProperty.LocalScale, to, duration);

        // One number serves the three axes: 1.5 becomes (1.5, 1.5, 1.5), so an uneven scale ends
        // up even unless SetRelative turns the value into an offset.
        public Tween TweenScale(float to, float duration) => Make(transform, TweenProperty.LocalScale, new Vector3(to), duration);

        public Tween TweenScaleX(float to, float duration) => Make(transform, TweenProperty.LocalScaleX, to, duration);

        public Tween TweenScaleY(float to, float duration) => Make(transform, TweenProperty.LocalScaleY, to, duration);

        public Tween TweenScaleZ(float to, float duration) => Make(transform, TweenProperty.LocalScaleZ, to, duration);

        /// <summary>Turns the world rotation to Euler angles in degrees.</summary>
        public Tween TweenRotate(Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
            Make(transform, mode == RotateMode.Fast ? TweenProperty.Rotation : TweenProperty.EulerAngles, euler, duration);

        /// <summary>Turns the local rotation to Euler angles in degrees.</summary>
        public Tween TweenLocalRotate(Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
            Make(transform, mode == RotateMode.Fast ? TweenProperty.LocalRotation : TweenProperty.LocalEulerAngles, euler, duration);

        /// <summary>
        /// Shakes the local position around where it is and comes back to rest there. <paramref name="vibrato"/>
        /// is swings per second; <paramref name="randomness"/> (0-180°) turns each swing off the main axis.
        /// </summary>
        public Tween TweenShakePosition(float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
            Engine(transform).CreateShake(TweenProperty.ShakePosition, transform, duration, strength, vibrato, randomness, fadeOut);

        /// <summary>Shakes the local rotation; strength is in degrees per axis.</summary>
        public Tween TweenShakeRotation(float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
            Engine(transform).CreateShake(TweenProperty.ShakeRotation, transform, duration, strength, vibrato, randomness, fadeOut);

        // The swings are added to the scale found at the start, not multiplied with it: strength
        // 0.2 on an axis of scale 2 keeps it between 1.8 and 2.2.
        public Tween TweenShakeScale(float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
            Engine(transform).CreateShake(TweenProperty.ShakeScale, transform, duration, strength, vibrato, randomness, fadeOut);
    }

    /// <summary>
    /// Component supplies the world and IFadeable the opacity. As the target is a Component, Create
    /// links the tween to its GameObject, and the tween is dropped once that object is destroyed.
    /// </summary>
    extension<T>(T fadeable)
        where T : Component, IFadeable
    {
        /// <summary>Tweens the opacity of an image, a text or a whole group.</summary>
        public Tween TweenFade(float alpha, float duration) => fadeable.World.Tweens.Fade(fadeable, alpha, duration);
    }

    extension(Image image)
    {
        public Tween TweenFill(float amount, float duration) =>
            image.World.Tweens.Create(TweenProperty.FillAmount, image, new Vector4(amount, 0f, 0f, 0f), duration);

        // The four channels blend separately, alpha included, so an end colour with another alpha
        // also changes the opacity of the image's colour.
        public Tween TweenColor(Color to, float duration) =>
            image.World.Tweens.Create(TweenProperty.ImageColor, image, TweenState.AsVector(to), duration);
    }

    extension(TextLabel label)
    {
        // Needs a property of its own, because TweenState reads and writes it through a cast to
        // TextLabel instead of Image.
        public Tween TweenColor(Color to, float duration) =>
            label.World.Tweens.Create(TweenProperty.TextColor, label, TweenState.AsVector(to), duration);
    }

    extension(UIRect rect)
    {
        public Tween TweenAnchorPos(Vector2 to, float duration) =>
            rect.World.Tweens.Create(TweenProperty.AnchoredPosition, rect, new Vector4(to, 0f, 0f), duration);

        // Leaves Y as it finds it, so a TweenAnchorPosY can run on the same rect.
        public Tween TweenAnchorPosX(float to, float duration) =>
            rect.World.Tweens.Create(TweenProperty.AnchoredPositionX, rect, new Vector4(to, 0f, 0f, 0f), duration);

        public Tween TweenAnchorPosY(float to, float duration) =>
            rect.World.Tweens.Create(TweenProperty.AnchoredPositionY, rect, new Vector4(to, 0f, 0f, 0f), duration);
    }

    extension(AudioSource source)
    {
        // The tween just sets Volume; anything that should follow at the end, such as stopping the
        // source, belongs in OnComplete.
        public Tween TweenVolume(float to, float duration) =>
            source.World.Tweens.Create(TweenProperty.Volume, source, new Vector4(to, 0f, 0f, 0f), duration);
    }

    private static TweenEngine Engine(Transform t) => t.GameObject.World.Tweens;

    /// <summary>
    /// W stays 0 because no vector property uses it. Rotations in RotateMode.Fast also arrive here
    /// as Euler angles and become quaternions when the start value is captured.
    /// </summary>
    private static Tween Make(Transform t, TweenProperty property, Vector3 to, float duration) =>
        Engine(t).Create(property, t, new Vector4(to, 0f), duration);

    /// <summary>
    /// The number goes into X whatever the axis: TweenMoveY(5, 1) stores (5, 0, 0, 0), and the
    /// property tells TweenState to apply it to Y.
    /// </summary>
    private static Tween Make(Transform t, TweenProperty property, float to, float duration) =>
        Engine(t).Create(property, t, new Vector4(to, 0f, 0f, 0f), duration);
}
