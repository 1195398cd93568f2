/*
 * Builds the table of routine members that the shared tests run over, with one ZeltCase per member
 * holding its expected behaviour and a Make delegate. Build runs once, to fill All; Make runs
 * inside the tests, creates fresh objects on the given rig and returns the unstarted routine, a
 * Probe on the animated property and the end value. Factories such as Move, Scale and Graphic hold
 * what a group of members has in common. The V overloads turn vectors, colours and single numbers
 * into a Vector4, so that one kind of probe fits them all.
 */
using System.Collections;
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Cameras;
using Academy.Engine.Mathematics;
using Academy.Engine.Navigation;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Zelt = VRAX.Core.ZeltLibrary;

namespace Academy.Game.Tests.Core.ZeltLibrary;

/// <summary>Every routine member that shares the common step rules, each on fresh objects of the rig.</summary>
public static class ZeltCases
{
    /// <summary>
    /// Half a second is 30 frames at 60 a second, which keeps tests that look five frames into an
    /// animation clear of its end.
    /// </summary>
    public const float Time = 0.5f;

    // Legs of 0.25 s would land exactly on progress 1 and take one more step; that is tested on its own.
    private const float ShakeTime = 0.6f;

    private static readonly Vector3 To = new(2f, 4f, 6f);
    /// <summary>
    /// The three axes differ from each other and from the mover's scale of 2, so a skipped or
    /// swapped axis would miss the end value.
    /// </summary>
    private static readonly Vector3 ToScale = new(3f, 4f, 5f);
    /// <summary>
    /// From 0 to 90 degrees the short way and the direct way are the same, so routines of both
    /// Euler kinds can share this target.
    /// </summary>
    private static readonly Vector3 Turn = new(0f, 90f, 0f);
    /// <summary>
    /// Lies far from the mover's start and from the end values, so a test can tell whether an
    /// animation began at the poked place or at the original one.
    /// </summary>
    private static readonly Vector3 Poked = new(50f, 50f, 50f);
    private static readonly Vector3 FollowedAt = new(3f, 0f, 0f);
    private static readonly Vector3 Offset = new(0f, 1f, 0f);
    private static readonly Color StartColor = new(0.3f, 0.6f, 0.9f, 1f);
    /// <summary>
    /// Handed to ColorToColor as its start colour; it differs from StartColor, so the first write
    /// is visible even though the graphic's own colour is not read.
    /// </summary>
    private static readonly Color FromColor = new(0.1f, 0.1f, 0.1f, 0.1f);
    private static readonly Color ToColor = new(0.2f, 0.4f, 0.6f, 0.8f);

    /// <summary>
    /// Has to stay below the fields above: static fields are initialised in textual order, and
    /// Build reads ToScale and StartColor while it runs, so placed higher it would store default
    /// values as end values. ToDictionary throws on a repeated name, and in a static initialiser
    /// that would fail each test that uses this class.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, ZeltCase> All = Build().ToDictionary(c => c.Member);

    public static TheoryData<string> Members => Names(_ => true);

    /// <summary>
    /// Leaves out the one-shots, which change in a single write and so have no middle to pause in
    /// and no end value to hold.
    /// </summary>
    public static TheoryData<string> Animating => Names(c => c.Target != TargetRule.OneShot);

    /// <summary>
    /// Includes the IfPositive members, because the test that uses this list passes a delay above
    /// 0.
    /// </summary>
    public static TheoryData<string> Waiting => Names(c => c.Wait != WaitRule.None);

    /// <summary>
    /// Hands out names only; a test looks its case up in All and calls Make itself, so no scene
    /// object is created while the tests are being listed.
    /// </summary>
    private static TheoryData<string> Names(Func<ZeltCase, bool> where) => new(All.Values.Where(where).Select(c => c.Member));

    private static IEnumerable<ZeltCase> Build()
    {
        const TargetRule quiet = TargetRule.EndsQuietly;
        const TargetRule noTest = TargetRule.NoTest;

        // Positions.
        yield return Move("LocalSmoothMovement", WaitRule.None, quiet, false, (r, m, d) => Zelt.LocalSmoothMovement(m, To, Time), local: true);
        // This member takes its delay first, while SmoothMovementDelay and others take it last,
        // after the duration. Both are floats, so exchanging them in those calls would still
        // compile.
        yield return Move("LocalSmoothMovementWithDelay", WaitRule.Always, quiet, false, (r, m, d) => Zelt.LocalSmoothMovementWithDelay(d, m, To, Time), local: true);
        yield return Move("SmoothMovement", WaitRule.None, quiet, false, (r, m, d) => Zelt.SmoothMovement(m, To, Time), local: false);
        yield return Move("SmoothMovementDelay", WaitRule.Always, quiet, false, (r, m, d) => Zelt.SmoothMovementDelay(m, To, Time, d), local: false);
        yield return Move("LocalLinearMovement", WaitRule.None, quiet, false, (r, m, d) => Zelt.LocalLinearMovement(m, To, Time), local: true);
        // The suffix keeps the key apart from the overload without an accuracy argument, which has
        // other rules: this one does not test its target and puts a changed value back.
        yield return Move("LocalLinearMovement(accuracy)", WaitRule.None, noTest, true, (r, m, d) => Zelt.LocalLinearMovement(m, To, Time, 0.1f), local: true);
        yield return Move("LocalLinearMovementWithDelay", WaitRule.Always, quiet, false, (r, m, d) => Zelt.LocalLinearMovementWithDelay(m, To, Time, d), local: true);
        yield return Move("LinearMovement", WaitRule.None, noTest, true, (r, m, d) => Zelt.LinearMovement(m, To, Time), local: false);
        yield return Move("LinearMovementWithDelay", WaitRule.Always, noTest, true, (r, m, d) => Zelt.LinearMovementWithDelay(m, To, Time, d), local: false);
        yield return Move("Throw", WaitRule.None, quiet, false, (r, m, d) => Zelt.Throw(m, To, Time), local: false);
        yield return Move("lerpByTimeNotLocal", WaitRule.None, noTest, true, (r, m, d) => Zelt.lerpByTimeNotLocal(m, To, Time, 0.01f), local: false);
        yield return Follow("SmoothMovementUpdated", WaitRule.None, (m, f, d) => Zelt.SmoothMovementUpdated(m, f, Offset, Time));
        yield return Follow("LinearMovementUpdated", WaitRule.None, (m, f, d) => Zelt.LinearMovementUpdated(m, f, Offset, Time));
        yield return Follow("LinearMovementUpdatedDelay", WaitRule.Always, (m, f, d) => Zelt.LinearMovementUpdatedDelay(m, f, Offset, Time, d));
        // The end is a world position, with x at 11 where the mover's local x is 1, so a probe on
        // the wrong space would fail the case.
        yield return new("HideDetailWithDelay", WaitRule.Always, noTest, true, true, (r, d) =>
        {
            var m = r.Mover();
            return new(Zelt.HideDetailWithDelay(m, 3f, Time, d), Position(r, m), new Vector4(11f, 4f, 1f, 0f));
        });
        // With the flag false the shake ends on the mover's own place, so start and end are the
        // same point. Tests that run until the end value rely on the first step having already
        // moved it away.
        yield return new("NegativeButtonReaction", WaitRule.None, noTest, false, true, (r, d) =>
        {
            var m = r.Mover();
            return new(Zelt.NegativeButtonReaction(m, Time, false, 0f), LocalPosition(r, m), new Vector4(1f, 1f, 1f, 0f));
        });

        // Scales.
        yield return Scale("LocalScale", WaitRule.None, quiet, false, (m, d) => Zelt.LocalScale(m, ToScale, Time), ToScale);
        yield return Scale("LocalScaleWithDelay", WaitRule.Always, quiet, false, (m, d) => Zelt.LocalScaleWithDelay(d, m, ToScale, Time), ToScale);
        // The given range is 1 to 3 with half of it done; half way is 2, which is also the mover's
        // own scale, so the animation goes on without a jump.
        yield return Scale("LocalScaleContinueFrom", WaitRule.None, quiet, false, (m, d) => Zelt.LocalScaleContinueFrom(m, Vector3.One, new Vector3(3f), Time, 0.5f), new Vector3(3f));
        yield return Scale("PopScale", WaitRule.None, noTest, false, (m, d) => Zelt.PopScale(m, Time, false), new Vector3(2f));
        // The 1.5 is not where the scale ends: like PopScale, the routine comes to rest on the
        // mover's own scale of 2.
        yield return Scale("PopScaleToValue", WaitRule.None, noTest, false, (m, d) => Zelt.PopScaleToValue(m, Time, 1.5f, false), new Vector3(2f));
        yield return Scale("PopScaleToZero", WaitRule.None, noTest, false, (m, d) => Zelt.PopScaleToZero(m, Time), Vector3.Zero);
        // The animation begins at zero whatever the object's scale is, so a poke during the wait
        // does not become its start and readsStart is false.
        yield return Scale("PopScaleFromZero", WaitRule.IfPositive, noTest, true, (m, d) => Zelt.PopScaleFromZero(m, Time, d), new Vector3(2f), readsStart: false);
        // Here the end is the 3 passed in, not the mover's scale of 2 as in the row above.
        yield return Scale("PopScaleFromZeroToTargetWithDelay", WaitRule.IfPositive, noTest, true, (m, d) => Zelt.PopScaleFromZeroToTargetWithDelay(m, Time, d, 3f), new Vector3(3f), readsStart: false);

        // Rotations.
        yield return Rotation("RotateEuler", WaitRule.None, (m, d) => Zelt.RotateEuler(m, Turn, Time), local: false);
        yield return Rotation("RotateEulerDelay", WaitRule.Always, (m, d) => Zelt.RotateEulerDelay(m, Turn, Time, d), local: false);
        yield return Rotation("RotateLocalEuler", WaitRule.None, (m, d) => Zelt.RotateLocalEuler(m, Turn, Time), local: true);
        yield return Rotation("RotateLocalEulerDelay", WaitRule.Always, (m, d) => Zelt.RotateLocalEulerDelay(m, Turn, Time, d), local: true);
        yield return Rotation("rotateByTime", WaitRule.None, (m, d) => Zelt.rotateByTime(m, Turn, Time, 0.01f), local: false);
        yield return Rotation("rotateLocalEulerByTime", WaitRule.None, (m, d) => Zelt.rotateLocalEulerByTime(m, Turn, Time, 0.01f), local: true);
        // The delay comes before the accuracy; both are floats, so their order is not checked by
        // the compiler.
        yield return Rotation("RotateLocalEulerWithDelay", WaitRule.Always, (m, d) => Zelt.RotateLocalEulerWithDelay(m, Turn, Time, d, 0.01f), local: true);

        // Fill amounts, alpha and colours of screen graphics.
        yield return Fill("SmoothFillAmount", WaitRule.None, true, true, (i, d) => Zelt.SmoothFillAmount(i, 0.8f, Time), 0.8f);
        // The start of 0.1 is an argument and differs from the 0.2 the bar is built with, so the
        // start is not read from the image.
        yield return Fill("SmoothFillerAmount", WaitRule.None, false, false, (i, d) => Zelt.SmoothFillerAmount(i, 0.1f, 0.9f, Time), 0.9f);
        yield return Fill("SmoothFillerAmountWithDelay", WaitRule.Always, false, false, (i, d) => Zelt.SmoothFillerAmountWithDelay(i, 0.1f, 0.9f, Time, d), 0.9f);
        yield return Graphic<Image>("ChangeImageAlpha", WaitRule.None, noTest, false, true, 1f, (g, d) => Zelt.ChangeImageAlpha(g, 0.2f, Time), StartColor.WithAlpha(0.2f));
        yield return Graphic<Text>("ChangeTextAlpha", WaitRule.None, noTest, false, true, 1f, (g, d) => Zelt.ChangeTextAlpha(g, 0.2f, Time), StartColor.WithAlpha(0.2f));
        // The start colour is an argument, so a poke during the wait has no effect on where the
        // fade begins.
        yield return Graphic<Image>("ColorToColor", WaitRule.Always, quiet, false, false, 1f, (g, d) => Zelt.ColorToColor(g, FromColor, ToColor, Time, d), ToColor);
        yield return Graphic<Image>("alphaToZero", WaitRule.None, noTest, true, true, 1f, (g, d) => Zelt.alphaToZero(g, Time), StartColor.WithAlpha(0f));
        yield return Graphic<Image>("ImageAlphaToZero", WaitRule.Always, noTest, true, true, 1f, (g, d) => Zelt.ImageAlphaToZero(g, Time, d), StartColor.WithAlpha(0f));
        // Marked as reading its start although 0.9 is passed in: after a poke from alpha 1 to 0.5,
        // the first write has to lie nearer to 0.5 than to 1.
        yield return Graphic<Image>("fromAlphaToAlpha", WaitRule.Always, quiet, true, true, 1f, (g, d) => Zelt.fromAlphaToAlpha(g, 0.9f, 0.2f, Time, d), StartColor.WithAlpha(0.2f));
        // Fades to the value passed as its last argument, so the end here is 0.2 and not 0.
        yield return Graphic<RawImage>("alphaToZeroRaw", WaitRule.None, noTest, true, true, 1f, (g, d) => Zelt.alphaToZeroRaw(g, Time, 0.2f), StartColor.WithAlpha(0.2f));
        // Fades that go up begin at alpha 0.2, since at 1 there would be nothing left to change
        // and the first step could not be seen.
        yield return Graphic<RawImage>("alphaToOneRaw", WaitRule.None, noTest, true, true, 0.2f, (g, d) => Zelt.alphaToOneRaw(g, Time), StartColor.WithAlpha(1f));
        yield return Graphic<Text>("alphaToZeroTextDelay", WaitRule.Always, noTest, true, true, 1f, (g, d) => Zelt.alphaToZeroTextDelay(g, Time, d), StartColor.WithAlpha(0f));
        yield return Graphic<Text>("alphaToOneText", WaitRule.None, noTest, true, true, 0.2f, (g, d) => Zelt.alphaToOneText(g, Time), StartColor.WithAlpha(1f));

        // Sprites, world labels, lights and materials.
        yield return Sprite("alphaToZeroSprite", 1f, s => Zelt.alphaToZeroSprite(s, Time), 0f);
        yield return Sprite("alphaToOneSprite", 0.2f, s => Zelt.alphaToOneSprite(s, Time), 1f);
        // This member only fades up, so the sprite has to begin below the 0.8 asked for; from a
        // higher alpha it would end at once.
        yield return Sprite("alphaToFloatSprite", 0.2f, s => Zelt.alphaToFloatSprite(s, 0.8f, Time), 0.8f);
        yield return new("AlphaToValueTextMesh", WaitRule.None, noTest, true, true, (r, d) =>
        {
            var label = r.Add<WorldText>("Label");
            label.Color = StartColor;
            return new(Zelt.AlphaToValueTextMesh(label, 0.3f, Time), Colour(r, label, () => label.Color, c => label.Color = c), V(StartColor.WithAlpha(0.3f)));
        });
        yield return new("ChangeLightColor", WaitRule.None, noTest, false, true, (r, d) =>
        {
            var light = r.Add<Light>("Light");
            return new(Zelt.ChangeLightColor(light, ToColor, Time), Colour(r, light, () => light.Color, c => light.Color = c), V(ToColor));
        });
        // The routine receives the scene object and not the renderer, while the probe reads the
        // colour of that renderer's material.
        yield return Material<SkinnedMeshRenderer>("ChangeMaterialColor", (o, d) => Zelt.ChangeMaterialColor(o, ToColor, Time));
        yield return Material<MeshRenderer>("ChangeMaterialMeshColor", (o, d) => Zelt.ChangeMaterialMeshColor(o, ToColor, Time));

        // Numbers of other components.
        yield return Number<SkinnedMeshRenderer>("ChangeBlendshape", WaitRule.Always, noTest, false, false, (s, d) => Zelt.ChangeBlendshape(s, 10f, 80f, Time, d), s => s.BlendShapeWeight, (s, v) => s.BlendShapeWeight = v, 50f, 80f);
        // The last two numbers are the poke and the end. They must differ, or a test could not
        // tell a value put back from one left alone.
        yield return Number<Animator>("SmoothAnimatorSpeed", WaitRule.None, quiet, false, true, (a, d) => Zelt.SmoothAnimatorSpeed(a.Owner, 3f, Time), a => a.Speed, (a, v) => a.Speed = v, 5f, 3f);
        yield return Number<NavAgent>("SmoothNavAgentSpeed", WaitRule.None, quiet, false, true, (a, d) => Zelt.SmoothNavAgentSpeed(a, 6f, Time), a => a.Speed, (a, v) => a.Speed = v, 9f, 6f);
        yield return Number<AudioSource>("smoothAudioFloat", WaitRule.None, noTest, true, true, (a, d) => Zelt.smoothAudioFloat(a, 0.3f, Time), a => a.Volume, (a, v) => a.Volume = v, 0.9f, 0.3f);
        yield return Number<Camera>("SmoothCameraFOWDelay", WaitRule.Always, noTest, true, true, (c, d) => Zelt.SmoothCameraFOWDelay(c, 40f, Time, d), c => c.FieldOfView, (c, v) => c.FieldOfView = v, 90f, 40f);
        yield return Number<Camera>("SmoothCameraOrthoSize", WaitRule.None, noTest, true, true, (c, d) => Zelt.SmoothCameraOrthoSize(c, 8f, Time), c => c.OrthographicSize, (c, v) => c.OrthographicSize = v, 2f, 8f);
        // The gain rises to 2 and returns, so the end is 0. ShakeTime gives two legs of 0.3 s
        // each.
        yield return Number<VirtualCamera>("SmoothCameraShake", WaitRule.None, noTest, false, true, (c, d) => Zelt.SmoothCameraShake(c, 2f, ShakeTime), c => c.AmplitudeGain, (c, v) => c.AmplitudeGain = v, 5f, 0f);

        // Delayed one-shots.
        yield return OneShot("Activate", (r, d) =>
        {
            var g = r.Test.Object("Target");
            // A one-shot must begin in the opposite state, otherwise its condition would hold
            // before the routine has done anything.
            g.SetActive(false);
            return (Zelt.Activate(g, d), g, () => g.SelfActive);
        });
        yield return OneShot("Deactivate", (r, d) =>
        {
            var g = r.Test.Object("Target");
            return (Zelt.Deactivate(g, d), g, () => !g.SelfActive);
        });
        // Also asks for the owner to be active still, because only the canvas component may be
        // switched off and not its object.
        yield return OneShot("DeactivateCanvas", (r, d) =>
        {
            var canvas = r.Add<Canvas>("Canvas");
            return (Zelt.DeactivateCanvas(canvas, d), canvas.Owner, () => !canvas.Enabled && canvas.Owner.SelfActive);
        });
        yield return OneShot("ChangeImageStatus", (r, d) =>
        {
            var image = r.Add<Image>("Image");
            return (Zelt.ChangeImageStatus(image, false, d), image.Owner, () => !image.Enabled);
        });
        yield return OneShot("ChangeRaycastImage", (r, d) =>
        {
            var image = r.Add<Image>("Image");
            return (Zelt.ChangeRaycastImage(image, false, d), image.Owner, () => !image.ReceivesPointer);
        });
        yield return OneShot("ActivateCollider", (r, d) =>
        {
            var collider = r.Add<BoxCollider>("Box");
            return (Zelt.ActivateCollider(collider, d, false), collider.Owner, () => !collider.Enabled);
        });
        yield return OneShot("ActivateOutline", (r, d) =>
        {
            var outline = r.Add<Outline>("Outlined");
            outline.Enabled = false;
            return (Zelt.ActivateOutline(outline, d, true), outline.Owner, () => outline.Enabled);
        });
        yield return OneShot("StopParticleDelay", (r, d) =>
        {
            var particles = r.Add<ParticleSystem>("Sparks");
            // Playing first makes the stop visible; the next case stops the particles first for
            // the same reason.
            particles.Play();
            return (Zelt.StopParticleDelay(particles.Owner, d), particles.Owner, () => !particles.IsPlaying);
        });
        yield return OneShot("PlayParticleDelay", (r, d) =>
        {
            var particles = r.Add<ParticleSystem>("Sparks");
            particles.Stop();
            return (Zelt.PlayParticleDelay(particles.Owner, d), particles.Owner, () => particles.IsPlaying);
        });
        yield return OneShot("WorkingAnimator", (r, d) =>
        {
            var animator = r.Add<Animator>("Animated");
            return (Zelt.WorkingAnimator(animator.Owner, d, false), animator.Owner, () => !animator.Enabled);
        });
        // The controller starts in Idle, so the state name becomes Run only through the delayed
        // call.
        yield return OneShot("PlayAnimatorWithDelay", (r, d) =>
        {
            var animator = r.Add<Animator>("Animated");
            animator.Controller = TwoStates();
            return (Zelt.PlayAnimatorWithDelay(animator, d, "Run"), animator.Owner, () => animator.CurrentStateName(0) == "Run");
        });
        yield return OneShot("ChangeMaterialDelay", (r, d) =>
        {
            var renderer = r.Add<MeshRenderer>("Mesh");
            var material = new Material { Name = "Glow" };
            return (Zelt.ChangeMaterialDelay(renderer.Owner, material, d), renderer.Owner, () => renderer.Material == material);
        });
        yield return OneShot("ChangeSpriteDelay", (r, d) =>
        {
            var sprite = r.Add<SpriteRenderer>("Sprite");
            return (Zelt.ChangeSpriteDelay(sprite.Owner, "Star", d), sprite.Owner, () => sprite.Sprite == "Star");
        });
        // The fill, the colour and the trigger all begin away from their final state, so the case
        // is done only when the routine has set all three.
        yield return OneShot("ActivateBuildingButton", (r, d) =>
        {
            var image = r.Add<Image>("Button");
            image.FillAmount = 0.3f;
            image.Color = Color.Red;
            var trigger = image.Owner.Add<PointerEventTrigger>();
            trigger.Enabled = false;
            return (Zelt.ActivateBuildingButton(image.Owner, d), image.Owner, () => trigger.Enabled && image.FillAmount == 1f && image.Color == Color.White);
        });
        // Has no target, so destroying does nothing. The probe shows the number of calls, and an
        // end of exactly 1 also rules out a second call.
        yield return new("WaitFor", WaitRule.Always, TargetRule.OneShot, false, false, (r, d) =>
        {
            var calls = 0;
            return new(Zelt.WaitFor(d, () => calls++), new Probe(() => new Vector4(calls, 0f, 0f, 0f), () => { }, () => { }), new Vector4(1f, 0f, 0f, 0f));
        });
    }

    /// <summary>
    /// The flag local picks the space the probe reads. The same To is the end in both spaces, so a
    /// member that wrote to the other one would not arrive.
    /// </summary>
    private static ZeltCase Move(string member, WaitRule wait, TargetRule target, bool putsBack, Func<ZeltRig, SceneObject, float, IEnumerator> make, bool local) =>
        new(member, wait, target, putsBack, true, (r, d) =>
        {
            var m = r.Mover();
            return new(make(r, m, d), local ? LocalPosition(r, m) : Position(r, m), V(To));
        });

    /// <summary>
    /// The end is the followed position plus the offset, (3, 1, 0). The second probe lets a test
    /// destroy the followed object while the moved one lives on.
    /// </summary>
    private static ZeltCase Follow(string member, WaitRule wait, Func<SceneObject, SceneObject, float, IEnumerator> make) =>
        new(member, wait, TargetRule.MovedObjectOnly, false, true, (r, d) =>
        {
            var m = r.Mover();
            var followed = r.Test.Object("Followed");
            followed.Transform.Position = FollowedAt;
            return new(make(m, followed, d), Position(r, m), V(FollowedAt + Offset), Position(r, followed));
        });

    /// <summary>
    /// The poke of 5 differs from the mover's 2 and from the end values in use, which are 0, 2, 3
    /// and ToScale.
    /// </summary>
    private static ZeltCase Scale(string member, WaitRule wait, TargetRule target, bool putsBack, Func<SceneObject, float, IEnumerator> make, Vector3 end, bool readsStart = true) =>
        new(member, wait, target, putsBack, readsStart, (r, d) =>
        {
            var m = r.Mover();
            return new(make(m, d), new Probe(() => V(m.Transform.LocalScale), () => m.Transform.LocalScale = new Vector3(5f), () => r.Destroy(m)), V(end));
        });

    /// <summary>
    /// Angles are compared with a tolerance of 0.001 in place of the probe's default of 0.000001.
    /// The poke to 200 degrees lies away from both the start at 0 and the end at 90.
    /// </summary>
    private static ZeltCase Rotation(string member, WaitRule wait, Func<SceneObject, float, IEnumerator> make, bool local) =>
        new(member, wait, TargetRule.EndsQuietly, false, true, (r, d) =>
        {
            var m = r.Mover();
            Func<Vector3> read = local ? () => m.Transform.LocalEulerAngles : () => m.Transform.EulerAngles;
            Action poke = local ? () => m.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f) : () => m.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
            return new(make(m, d), new Probe(() => V(read()), poke, () => r.Destroy(m), Tolerance: 1e-3f), V(Turn));
        });

    private static ZeltCase Fill(string member, WaitRule wait, bool putsBack, bool readsStart, Func<Image, float, IEnumerator> make, float end) =>
        new(member, wait, TargetRule.NoTest, putsBack, readsStart, (r, d) =>
        {
            var image = r.Add<Image>("Bar");
            image.FillAmount = 0.2f;
            return new(make(image, d), new Probe(() => V(image.FillAmount), () => image.FillAmount = 0.5f, () => r.Destroy(image.Owner)), V(end));
        });

    /// <summary>
    /// The parameter alpha is the starting alpha and must differ from the alpha of the end. A poke
    /// sets alpha to 0.5, which is not the end alpha of a row in this table.
    /// </summary>
    private static ZeltCase Graphic<T>(string member, WaitRule wait, TargetRule target, bool putsBack, bool readsStart, float alpha, Func<T, float, IEnumerator> make, Color end)
        where T : Graphic, new() =>
        new(member, wait, target, putsBack, readsStart, (r, d) =>
        {
            var graphic = r.Add<T>(typeof(T).Name);
            graphic.Color = StartColor.WithAlpha(alpha);
            return new(make(graphic, d), Colour(r, graphic, () => graphic.Color, c => graphic.Color = c), V(end));
        });

    /// <summary>
    /// Takes no delay, because the sprite members listed here start at once; they also share the
    /// quiet end and the putting back of a changed value.
    /// </summary>
    private static ZeltCase Sprite(string member, float alpha, Func<SpriteRenderer, IEnumerator> make, float end) =>
        new(member, WaitRule.None, TargetRule.EndsQuietly, true, true, (r, d) =>
        {
            var sprite = r.Add<SpriteRenderer>("Sprite");
            sprite.Color = StartColor.WithAlpha(alpha);
            return new(make(sprite), Colour(r, sprite, () => sprite.Color, c => sprite.Color = c), V(StartColor.WithAlpha(end)));
        });

    /// <summary>
    /// The constraint on MeshRenderer also admits SkinnedMeshRenderer, so one factory serves both
    /// members.
    /// </summary>
    private static ZeltCase Material<T>(string member, Func<SceneObject, float, IEnumerator> make) where T : MeshRenderer, new() =>
        new(member, WaitRule.None, TargetRule.NoTest, false, true, (r, d) =>
        {
            var renderer = r.Add<T>("Mesh");
            return new(make(renderer.Owner, d), Colour(r, renderer, () => renderer.Material.Color, c => renderer.Material.Color = c), V(ToColor));
        });

    /// <summary>
    /// For members that animate one float of a component. The get and set delegates must name the
    /// same property, as the probe reads through one and pokes through the other.
    /// </summary>
    private static ZeltCase Number<T>(
        string member,
        WaitRule wait,
        TargetRule target,
        bool putsBack,
        bool readsStart,
        Func<T, float, IEnumerator> make,
        Func<T, float> get,
        Action<T, float> set,
        float poke,
        float end)
        where T : Component, new() =>
        new(member, wait, target, putsBack, readsStart, (r, d) =>
        {
            var component = r.Add<T>(typeof(T).Name);
            return new(make(component, d), new Probe(() => V(get(component)), () => set(component, poke), () => r.Destroy(component.Owner)), V(end));
        });

    /// <summary>
    /// Turns the condition into 0 or 1, so the shared tests see a one-shot as a value that jumps to
    /// its end of 1. Poking does nothing, as there is no course to disturb.
    /// </summary>
    private static ZeltCase OneShot(string member, Func<ZeltRig, float, (IEnumerator Routine, SceneObject Target, Func<bool> Done)> make) =>
        new(member, WaitRule.Always, TargetRule.OneShot, false, false, (r, d) =>
        {
            var (routine, target, done) = make(r, d);
            return new(routine, new Probe(() => V(done() ? 1f : 0f), () => { }, () => r.Destroy(target)), V(1f));
        });

    /// <summary>
    /// Destroying removes the moved object, yet the tests read the probe once more afterwards to
    /// see that nothing was written.
    /// </summary>
    private static Probe LocalPosition(ZeltRig r, SceneObject m) =>
        new(() => V(m.Transform.LocalPosition), () => m.Transform.LocalPosition = Poked, () => r.Destroy(m));

    private static Probe Position(ZeltRig r, SceneObject m) =>
        new(() => V(m.Transform.Position), () => m.Transform.Position = Poked, () => r.Destroy(m));

    /// <summary>Reads all four channels; a poke changes alpha alone, to 0.5.</summary>
    private static Probe Colour(ZeltRig r, Component owner, Func<Color> get, Action<Color> set) =>
        new(() => V(get()), () => set(get().WithAlpha(0.5f)), () => r.Destroy(owner.Owner));

    /// <summary>
    /// Idle is the default state so that Run can be reached only by a call; a new controller is
    /// built each time and cases share none.
    /// </summary>
    private static AnimatorController TwoStates() => new()
    {
        Layers =
        [
            new AnimatorLayer
            {
                Name = "Base",
                DefaultState = "Idle",
                States = [new AnimatorState { Name = "Idle", Loop = true }, new AnimatorState { Name = "Run", Loop = true }],
            },
        ],
    };

    /// <summary>
    /// The unused fourth number is 0 on both sides of a comparison and adds nothing to the
    /// distance.
    /// </summary>
    private static Vector4 V(Vector3 v) => new(v, 0f);

    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);

    private static Vector4 V(float f) => new(f, 0f, 0f, 0f);
}
