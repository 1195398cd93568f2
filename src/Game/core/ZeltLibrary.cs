using System.Collections;
using System.Globalization;
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Cameras;
using Academy.Engine.Mathematics;
using Academy.Engine.Navigation;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using VRAX.Core.ZeltRoutines;

namespace VRAX.Core;

/// <summary>
/// Timed animations and delayed actions as frame-stepped routines. Each member only stores its arguments in
/// a routine taken from the pool of its kind; start it on a component, which runs its first step inside the
/// start call and one step a frame after that, on scaled game time. The library has no cancel: stop a routine
/// through the handle its start returned. Start values are read when the animation begins, after any wait.
/// A routine goes back to its pool when it ends, so start it once and keep only the handle.
/// </summary>
public static class ZeltLibrary
{
    private static readonly string[] ExponentSuffixes = ["K", "M", "B", "T", "Q"];

    // Local and world movement, smooth or linear.

    public static IEnumerator LocalSmoothMovement(SceneObject transform, Vector3 to, float time) =>
        Rent<VectorTween>().Set(transform, VectorProperty.LocalPosition, to, time, AnimationRules.Smooth | AnimationRules.EndsQuietly);

    public static IEnumerator LocalSmoothMovementWithDelay(float delayTime, SceneObject transform, Vector3 to, float time) =>
        Rent<VectorTween>().Set(transform, VectorProperty.LocalPosition, to, time, AnimationRules.Smooth | AnimationRules.EndsQuietly, ZeltRoutine.Always(delayTime));

    public static IEnumerator SmoothMovement(SceneObject transform, Vector3 to, float time) =>
        Rent<VectorTween>().Set(transform, VectorProperty.Position, to, time, AnimationRules.Smooth | AnimationRules.EndsQuietly);

    public static IEnumerator SmoothMovementDelay(SceneObject transform, Vector3 to, float time, float delay) =>
        Rent<VectorTween>().Set(transform, VectorProperty.Position, to, time, AnimationRules.Smooth | AnimationRules.EndsQuietly, ZeltRoutine.Always(delay));

    /// <summary>Follows <paramref name="to"/>: its world position plus <paramref name="offset"/> is read again at every step.</summary>
    public static IEnumerator SmoothMovementUpdated(SceneObject transform, SceneObject to, Vector3 offset, float time) =>
        Rent<FollowMovement>().Set(transform, to, offset, time, AnimationRules.Smooth);

    public static IEnumerator LocalLinearMovement(SceneObject transform, Vector3 to, float time) =>
        Rent<VectorTween>().Set(transform, VectorProperty.LocalPosition, to, time, AnimationRules.EndsQuietly);

    /// <summary>Writes <paramref name="targetPos"/> once more when it ends; <paramref name="accuracy"/> is not used.</summary>
    public static IEnumerator LocalLinearMovement(SceneObject objectToMove, Vector3 targetPos, float time, float accuracy) =>
        Rent<VectorTween>().Set(objectToMove, VectorProperty.LocalPosition, targetPos, time, AnimationRules.FinalWrite);

    public static IEnumerator LocalLinearMovementWithDelay(SceneObject transform, Vector3 to, float time, float delayTime) =>
        Rent<VectorTween>().Set(transform, VectorProperty.LocalPosition, to, time, AnimationRules.EndsQuietly, ZeltRoutine.Always(delayTime));

    /// <summary>Writes <paramref name="targetPos"/> once more in the step after the last, putting back a move made in between.</summary>
    public static IEnumerator LinearMovement(SceneObject objectToMove, Vector3 targetPos, float time) =>
        Rent<VectorTween>().Set(objectToMove, VectorProperty.Position, targetPos, time, AnimationRules.FinalWrite);

    public static IEnumerator LinearMovementWithDelay(SceneObject objectToMove, Vector3 targetPos, float time, float delayTime) =>
        Rent<VectorTween>().Set(objectToMove, VectorProperty.Position, targetPos, time, AnimationRules.FinalWrite, ZeltRoutine.Always(delayTime));

    public static IEnumerator LinearMovementUpdated(SceneObject transform, SceneObject to, Vector3 offset, float time) =>
        Rent<FollowMovement>().Set(transform, to, offset, time, AnimationRules.None);

    public static IEnumerator LinearMovementUpdatedDelay(SceneObject transform, SceneObject to, Vector3 offset, float time, float delayTime) =>
        Rent<FollowMovement>().Set(transform, to, offset, time, AnimationRules.None, ZeltRoutine.Always(delayTime));

    public static IEnumerator Throw(SceneObject objectToMove, Vector3 targetPos, float time) =>
        Rent<VectorTween>().Set(objectToMove, VectorProperty.Position, targetPos, time, AnimationRules.EndsQuietly);

    /// <summary>Runs until the world position is within <paramref name="accuracy"/> of <paramref name="targetPos"/>.</summary>
    public static IEnumerator lerpByTimeNotLocal(SceneObject objectToMove, Vector3 targetPos, float time, float accuracy) =>
        Rent<DistanceMovement>().Set(objectToMove, targetPos, time, accuracy);

    /// <summary>Progress comes from the game clock, so the first write is the start position.</summary>
    public static IEnumerator smoothMoveByTime(SceneObject objectToMove, Vector3 end_pos, float time) =>
        Rent<ClockMovement>().Set(objectToMove, end_pos, time);

    /// <summary>Each frame covers the share <paramref name="speed"/> of the way left, whatever the frame time.</summary>
    public static IEnumerator smoothMove(SceneObject objectToMove, Vector3 targetPos, float speed, float accuracy) =>
        Rent<ShareApproach>().Set(objectToMove, targetPos, speed, accuracy);

    /// <summary>After the delay, takes the object out of physics and slides it <paramref name="deltaY"/> up.</summary>
    public static IEnumerator HideDetailWithDelay(SceneObject objectToMove, float deltaY, float time, float delayTime) =>
        Rent<HideDetail>().Set(objectToMove, deltaY, time, delayTime);

    /// <summary>A shake of the local x by 30 each way, in three legs of a third of the time.</summary>
    public static IEnumerator NegativeButtonReaction(SceneObject transform, float time, bool hasDefaultX, float defaultX) =>
        Rent<ButtonShake>().Set(transform, time, hasDefaultX, defaultX);

    // Scale.

    public static IEnumerator LocalScale(SceneObject transform, Vector3 to, float time) =>
        Rent<VectorTween>().Set(transform, VectorProperty.LocalScale, to, time, AnimationRules.EndsQuietly);

    public static IEnumerator LocalScaleWithDelay(float delayTime, SceneObject transform, Vector3 to, float time) =>
        Rent<VectorTween>().Set(transform, VectorProperty.LocalScale, to, time, AnimationRules.EndsQuietly, ZeltRoutine.Always(delayTime));

    /// <summary>Scales <paramref name="from"/> → <paramref name="to"/> with the progress starting at <paramref name="done"/>.</summary>
    public static IEnumerator LocalScaleContinueFrom(SceneObject transform, Vector3 from, Vector3 to, float time, float done) =>
        Rent<ScaleContinue>().Set(transform, from, to, time, done);

    /// <summary>Base → base × 1.1 → base; the base is (1, 1, 1) when <paramref name="oneAsNormal"/>, else the scale at the start.</summary>
    public static IEnumerator PopScale(SceneObject transform, float time, bool oneAsNormal) =>
        Rent<ScalePop>().Set(transform, time, PopKind.ToFactor, ScalePop.Overshoot, oneAsNormal);

    public static IEnumerator PopScaleToValue(SceneObject transform, float time, float target, bool oneAsNormal) =>
        Rent<ScalePop>().Set(transform, time, PopKind.ToFactor, target, oneAsNormal);

    public static IEnumerator PopScaleToZero(SceneObject transform, float time) =>
        Rent<ScalePop>().Set(transform, time, PopKind.ToZero, 0f, oneAsNormal: false);

    /// <summary>0 → scale × 1.1 → scale, the scale read after the delay ((1, 1, 1) when it is about zero); no wait for a delay of 0.</summary>
    public static IEnumerator PopScaleFromZero(SceneObject transform, float time, float delay) =>
        Rent<ScalePop>().Set(transform, time, PopKind.FromZero, 0f, oneAsNormal: false, ZeltRoutine.IfPositive(delay));

    public static IEnumerator PopScaleFromZeroToTargetWithDelay(SceneObject transform, float time, float delay, float target) =>
        Rent<ScalePop>().Set(transform, time, PopKind.FromZeroToValue, target, oneAsNormal: false, ZeltRoutine.IfPositive(delay));

    // Rotation.

    /// <summary>Each axis turns the short way; a difference of exactly 180 degrees turns positive.</summary>
    public static IEnumerator RotateEuler(SceneObject objectToRotate, Vector3 targetRotate, float time) =>
        Rent<EulerTurn>().Set(objectToRotate, targetRotate, time, local: false);

    public static IEnumerator RotateEulerDelay(SceneObject objectToRotate, Vector3 targetRotate, float time, float delay) =>
        Rent<EulerTurn>().Set(objectToRotate, targetRotate, time, local: false, ZeltRoutine.Always(delay));

    public static IEnumerator RotateLocalEuler(SceneObject objectToRotate, Vector3 targetRotate, float time) =>
        Rent<EulerTurn>().Set(objectToRotate, targetRotate, time, local: true);

    public static IEnumerator RotateLocalEulerDelay(SceneObject objectToRotate, Vector3 targetRotate, float time, float delay) =>
        Rent<EulerTurn>().Set(objectToRotate, targetRotate, time, local: true, ZeltRoutine.Always(delay));

    /// <summary>Linear per angle, not the short way, until within <paramref name="accuracy"/> or nearly done.</summary>
    public static IEnumerator rotateByTime(SceneObject objectToRotate, Vector3 targetRotate, float time, float accuracy) =>
        Rent<EulerLerp>().Set(objectToRotate, targetRotate, time, accuracy, local: false);

    public static IEnumerator rotateLocalEulerByTime(SceneObject objectToRotate, Vector3 targetRotate, float time, float accuracy) =>
        Rent<EulerLerp>().Set(objectToRotate, targetRotate, time, accuracy, local: true);

    public static IEnumerator RotateLocalEulerWithDelay(SceneObject objectToRotate, Vector3 targetRotate, float time, float delayTime, float accuracy) =>
        Rent<EulerLerp>().Set(objectToRotate, targetRotate, time, accuracy, local: true, ZeltRoutine.Always(delayTime));

    /// <summary>Adds <paramref name="speed"/> degrees per second to the local y angle for <paramref name="time"/> seconds.</summary>
    public static IEnumerator RotateAroundY(SceneObject transform, float speed, float time) =>
        Rent<SpinY>().Set(transform, speed, time);

    /// <summary>One full turn of the world x angle over <paramref name="duration"/>.</summary>
    public static IEnumerator Rotate(SceneObject obj, float duration) =>
        Rent<FullTurnX>().Set(obj, duration);

    /// <summary>Swings the object just over half a turn about the vertical through <paramref name="centerTransform"/>.</summary>
    public static IEnumerator RotateAroundObject(SceneObject cameraTransform, SceneObject centerTransform, float time) =>
        Rent<OrbitTurn>().Set(cameraTransform, centerTransform, time);

    /// <summary>After the delay, keeps <paramref name="looker"/> facing <paramref name="target"/> plus <paramref name="offset"/> for a time.</summary>
    public static IEnumerator LookAtUpdatedDelay(SceneObject looker, SceneObject target, Vector3 offset, float time, float delayTime) =>
        Rent<LookAtFollow>().Set(looker, target, offset, time, delayTime);

    // Screen images, texts and colours.

    /// <summary>Runs until the fill amount is within 0.001 of <paramref name="am"/>, so an amount the image cannot take keeps it writing.</summary>
    public static IEnumerator SmoothFillAmount(Image img, float am, float time) =>
        Rent<FloatTween>().Set(img, FloatProperty.FillAmount, am, time, AnimationRules.None, apart: 0.001f);

    /// <summary>Sets the fill amount to <paramref name="from"/> when it begins, then runs to <paramref name="to"/>.</summary>
    public static IEnumerator SmoothFillerAmount(Image img, float from, float to, float time) =>
        Rent<FloatTween>().Set(img, FloatProperty.FillAmount, to, time, AnimationRules.None, from, writeFrom: true);

    /// <summary>Runs from <paramref name="from"/> to <paramref name="to"/> after the delay; nothing is written before its first step.</summary>
    public static IEnumerator SmoothFillerAmountWithDelay(Image img, float from, float to, float time, float delayTime) =>
        Rent<FloatTween>().Set(img, FloatProperty.FillAmount, to, time, AnimationRules.None, from, delay: ZeltRoutine.Always(delayTime));

    public static IEnumerator ChangeImageAlpha(Image s, float target, float time) =>
        Rent<AlphaFade>().Set(s, target, time, AlphaRun.Progress);

    public static IEnumerator ChangeTextAlpha(Text s, float target, float time) =>
        Rent<AlphaFade>().Set(s, target, time, AlphaRun.Progress);

    /// <summary>Both colours come from the arguments; the image's own colour is not read.</summary>
    public static IEnumerator ColorToColor(Image s, Color from, Color to, float time, float delay) =>
        Rent<ColorTween>().Set(s, from, to, time, AnimationRules.Inclusive | AnimationRules.EndsQuietly, ZeltRoutine.Always(delay));

    public static IEnumerator alphaToZero(Image s, float time) =>
        Rent<AlphaFade>().Set(s, 0f, time, AlphaRun.Above);

    public static IEnumerator ImageAlphaToZero(Image s, float time, float delay) =>
        Rent<AlphaFade>().Set(s, 0f, time, AlphaRun.Above, delay: ZeltRoutine.Always(delay));

    public static IEnumerator alphaToZeroRaw(RawImage s, float time, float limit) =>
        Rent<AlphaFade>().Set(s, limit, time, AlphaRun.Above);

    public static IEnumerator alphaToOneRaw(RawImage s, float time) =>
        Rent<AlphaFade>().Set(s, 1f, time, AlphaRun.Below);

    public static IEnumerator alphaToZeroTextDelay(Text s, float time, float delay) =>
        Rent<AlphaFade>().Set(s, 0f, time, AlphaRun.Above, delay: ZeltRoutine.Always(delay));

    public static IEnumerator alphaToOneText(Text s, float time) =>
        Rent<AlphaFade>().Set(s, 1f, time, AlphaRun.Below);

    /// <summary>Fades from the alpha the image has after the delay; <paramref name="from"/> is not used.</summary>
    public static IEnumerator fromAlphaToAlpha(Image s, float from, float to, float time, float delay) =>
        Rent<AlphaFade>().Set(s, to, time, AlphaRun.Apart, AnimationRules.EndsQuietly, ZeltRoutine.Always(delay));

    /// <summary>A countdown shown as minutes and seconds ("01:05").</summary>
    public static IEnumerator TimeToText(Text s, float time) =>
        Rent<CountdownText>().Set(s, time, clock: true);

    /// <summary>A count-up in whole percent of <paramref name="time"/>, followed by <paramref name="postfix"/>.</summary>
    public static IEnumerator LoadingTimerText(Text s, float time, string postfix) =>
        Rent<PercentText>().Set(s, time, postfix);

    /// <summary>A countdown shown with one decimal ("4.3").</summary>
    public static IEnumerator ReloadingTimer(Text s, float time) =>
        Rent<CountdownText>().Set(s, time, clock: false);

    /// <summary>Runs the number on the label of <paramref name="t"/> toward <paramref name="to"/>, a frame at a time.</summary>
    public static IEnumerator ChangeNumberSmooth(SceneObject t, float from, float to, int del) =>
        Rent<NumberCounter>().Set(t, from, to, del);

    /// <summary>Each frame moves the width the share <paramref name="speed"/> of the way to <paramref name="to"/>.</summary>
    public static IEnumerator smoothChangeSizeDelta(RectTransform obj, float to, float speed, float accuracy) =>
        Rent<WidthApproach>().Set(obj, to, speed, accuracy);

    // Sprites, world labels, lights, materials and meshes.

    public static IEnumerator alphaToZeroSprite(SpriteRenderer s, float time) =>
        Rent<AlphaFade>().Set(s, 0f, time, AlphaRun.Above, AnimationRules.EndsQuietly);

    public static IEnumerator alphaToOneSprite(SpriteRenderer s, float time) =>
        Rent<AlphaFade>().Set(s, 1f, time, AlphaRun.Below, AnimationRules.EndsQuietly);

    /// <summary>Only fades up: it runs while the alpha is below <paramref name="dest"/>.</summary>
    public static IEnumerator alphaToFloatSprite(SpriteRenderer s, float dest, float time) =>
        Rent<AlphaFade>().Set(s, dest, time, AlphaRun.Below, AnimationRules.EndsQuietly);

    /// <summary>Fades from whichever side of <paramref name="value"/> the alpha is on; on it, it ends at once.</summary>
    public static IEnumerator AlphaToValueTextMesh(WorldText s, float value, float time) =>
        Rent<AlphaFade>().Set(s, value, time, AlphaRun.FromSide);

    public static IEnumerator ChangeLightColor(Light light, Color to, float time) =>
        Rent<ColorTween>().Set(light, null, to, time, AnimationRules.Inclusive);

    /// <summary>The colour and emission of the material of the skinned mesh renderer on <paramref name="obj"/>.</summary>
    public static IEnumerator ChangeMaterialColor(SceneObject obj, Color to, float time) =>
        Rent<MaterialColorTween>().Set(obj, skinned: true, to, time);

    /// <summary>The colour and emission of the material of the plain mesh renderer on <paramref name="obj"/>.</summary>
    public static IEnumerator ChangeMaterialMeshColor(SceneObject obj, Color to, float time) =>
        Rent<MaterialColorTween>().Set(obj, skinned: false, to, time);

    /// <summary>After the delay, sets the first blend shape's weight to <paramref name="from"/> and runs it to <paramref name="to"/>.</summary>
    public static IEnumerator ChangeBlendshape(SkinnedMeshRenderer m, float from, float to, float time, float delay) =>
        Rent<FloatTween>().Set(m, FloatProperty.BlendShapeWeight, to, time, AnimationRules.Inclusive, from, writeFrom: true, delay: ZeltRoutine.Always(delay));

    // Cameras, sound, animators, agents and bodies.

    /// <summary>The camera noise's amplitude gain 0 → <paramref name="intensity"/> → 0, half the time each.</summary>
    public static IEnumerator SmoothCameraShake(VirtualCamera camera, float intensity, float time) =>
        Rent<CameraShake>().Set(camera, intensity, time);

    public static IEnumerator SmoothCameraFOWDelay(Camera camera, float targetFow, float time, float delayTime) =>
        Rent<FloatTween>().Set(camera, FloatProperty.FieldOfView, targetFow, time, AnimationRules.None, apart: 0.01f, delay: ZeltRoutine.Always(delayTime));

    public static IEnumerator SmoothCameraOrthoSize(Camera camera, float to, float time) =>
        Rent<FloatTween>().Set(camera, FloatProperty.OrthographicSize, to, time, AnimationRules.None, apart: 0.01f);

    public static IEnumerator smoothAudioFloat(AudioSource start, float end, float time) =>
        Rent<FloatTween>().Set(start, FloatProperty.Volume, end, time, AnimationRules.None, apart: 0.01f);

    /// <summary>The playback speed of the animator on <paramref name="t"/>.</summary>
    public static IEnumerator SmoothAnimatorSpeed(SceneObject t, float to, float time) =>
        Rent<AnimatorSpeedTween>().Set(t, to, time);

    public static IEnumerator SmoothNavAgentSpeed(NavAgent t, float to, float time) =>
        Rent<FloatTween>().Set(t, FloatProperty.AgentSpeed, to, time, AnimationRules.Inclusive | AnimationRules.EndsQuietly);

    /// <summary>Takes 5 % off the body's velocity and angular velocity each frame for 100 frames.</summary>
    public static IEnumerator SmoothDisableRigidbody(Body t) =>
        Rent<BodyBrake>().Set(t);

    /// <summary>
    /// Dips the time scale by 6 % a frame down to <paramref name="limit"/>, holds it <paramref name="limit"/> ×
    /// <paramref name="time"/> scaled seconds, brings it back up by 6 % a frame, then sets it to 1 and the physics
    /// step to 0.0166 s. Every other routine slows with it.
    /// </summary>
    public static IEnumerator SlowMotion(float time, float limit) =>
        Rent<TimeScaleDip>().Set(time, limit);

    // Delayed one-shots: each waits its delay, a delay of 0 included, then acts once.

    public static IEnumerator Activate(SceneObject g, float time) =>
        Rent<SetActiveLater>().Set(g, active: true, time);

    /// <summary>Skipped when <paramref name="g"/> no longer exists.</summary>
    public static IEnumerator Deactivate(SceneObject g, float time) =>
        Rent<SetActiveLater>().Set(g, active: false, time);

    /// <summary>Disables the canvas component, not its object; skipped when it no longer exists.</summary>
    public static IEnumerator DeactivateCanvas(Canvas c, float time) =>
        Rent<EnableLater>().Set(c, enabled: false, time);

    public static IEnumerator ChangeImageStatus(Image i, bool status, float delay) =>
        Rent<EnableLater>().Set(i, status, delay);

    public static IEnumerator ChangeRaycastImage(Image i, bool status, float delay) =>
        Rent<RaycastLater>().Set(i, status, delay);

    public static IEnumerator ActivateCollider(Collider g, float time, bool status) =>
        Rent<EnableLater>().Set(g, status, time);

    public static IEnumerator ActivateOutline(Outline g, float time, bool status) =>
        Rent<EnableLater>().Set(g, status, time);

    public static IEnumerator StopParticleDelay(SceneObject g, float time) =>
        Rent<ParticlesLater>().Set(g, play: false, time);

    public static IEnumerator PlayParticleDelay(SceneObject g, float time) =>
        Rent<ParticlesLater>().Set(g, play: true, time);

    /// <summary>Sets the enabled flag of the animator on <paramref name="t"/>.</summary>
    public static IEnumerator WorkingAnimator(SceneObject t, float time, bool status) =>
        Rent<AnimatorEnableLater>().Set(t, status, time);

    public static IEnumerator PlayAnimatorWithDelay(Animator g, float delay, string animationName) =>
        Rent<AnimatorPlayLater>().Set(g, animationName, delay);

    /// <summary>Gives the mesh renderer on <paramref name="g"/> the material <paramref name="newMat"/>.</summary>
    public static IEnumerator ChangeMaterialDelay(SceneObject g, Material newMat, float delay) =>
        Rent<MaterialLater>().Set(g, newMat, delay);

    /// <summary>Gives the sprite renderer on <paramref name="obj"/> the sprite <paramref name="s"/>.</summary>
    public static IEnumerator ChangeSpriteDelay(SceneObject obj, string s, float delayTime) =>
        Rent<SpriteLater>().Set(obj, s, delayTime);

    /// <summary>Enables the pointer trigger on <paramref name="go"/> and shows its image whole and white.</summary>
    public static IEnumerator ActivateBuildingButton(SceneObject go, float delay) =>
        Rent<BuildingButtonLater>().Set(go, delay);

    /// <summary>Invokes <paramref name="callback"/> after the delay; an empty callback is skipped. The wait counts scaled time.</summary>
    public static IEnumerator WaitFor(float delay, Action callback) =>
        Rent<CallbackLater>().Set(callback, delay);

    /// <summary>
    /// Shortens numbers above 1000 to one decimal and a suffix by thousands ("12.3K", "2.0M"; no suffix past
    /// "Q"); 1000 and below are shown whole.
    /// </summary>
    public static string NumberToExponent(float i)
    {
        if (!(i > 1000f))
        {
            return i.ToString("F0", CultureInfo.InvariantCulture);
        }

        // The exponent in double, so that exact powers of ten do not fall a digit short.
        var e = (int)Math.Floor(Math.Log10(Math.Abs((double)i)));
        var mantissa = i / MathF.Pow(10f, e - e % 3);
        var k = (e - 3) / 3;
        var text = mantissa.ToString("F1", CultureInfo.InvariantCulture);
        return k >= 0 && k < ExponentSuffixes.Length ? text + ExponentSuffixes[k] : text;
    }

    private static T Rent<T>() where T : ZeltRoutine, new() => ZeltPool<T>.Rent();
}
