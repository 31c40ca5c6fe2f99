/*
 * Drives one camera from two sides: LateUpdate writes its position while isFollowingLocalAvatar is
 * set, and tweens or direct writes change its size. OnCreated picks the default size that the
 * later zooms start from or return to. OnSimulationReady centres the view, moves it to the avatar
 * and starts the opening zoom. AnimateZoomTo and the binocular view switch following off first,
 * because the next LateUpdate would otherwise pull the camera back to the avatar.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Platform;
using Engine.World2D;
using SceneInterop;
using Shell;
using Simulation;

namespace Views;

/// <summary>
/// The orthographic camera of the round and of the lobby: follows the local avatar after every frame, shakes when a
/// bomb explodes on screen, opens a round with a zoom from a wide view, scales its size for the glimmet vision and
/// switches to a whole-map view for the binoculars.
/// </summary>
public sealed class CameraController : Component, ISimulationReadyListener
{
    public const float GlobalCameraShakeMultiplier = 1.0f;
    public const string MissingLocalAvatar = "[CameraController] Unable to find LocalAvatar!";

    private const float ExplosionShakeSeconds = 0.6f;

    public Tilemap? playableTilemap;
    /// <summary>
    /// Strength over the shake's normalised time: full at 0, fading evenly to nothing at 1.
    /// </summary>
    public AnimationCurve shakeCurve = AnimationCurve.Linear(0, 1, 1, 0);
    public Vector3 shakeStrength = new(0.1f, 0.1f, 0.1f);
    public float binocularScale = 16f;
    public int startingOrthographicCameraSize = 14;
    public float handheldCameraScale = 6f;
    public float desktopCameraScale = 6f;
    public float zoomDurationSeconds = 2f;
    public float zoomToDuration = 2.5f;

    private Vector3 centerOfPlayableTilemap;
    private bool isShaking;
    private float shakeDuration;
    private float shakeTimeElapsed;
    private float defaultOrthographicSize;
    private Camera2D? mainCamera;
    private bool isFollowingLocalAvatar;
    /// <summary>
    /// The animation started last. Starting a zoom and destroying the component both kill it
    /// through this field.
    /// </summary>
    private Tween? currentAnimation;

    // The lookup fails every frame while there is no local avatar; one line per absence is enough.
    private bool reportedMissingAvatar;

    public float DefaultOrthographicSize => defaultOrthographicSize;

    public bool IsFollowingLocalAvatar => isFollowingLocalAvatar;

    public bool IsShaking => isShaking;

    public Camera2D Camera => mainCamera ?? throw new InvalidOperationException($"'{Name}' has no camera.");

    /// <summary>Starts a 0.6 s shake on the scene's camera controller, from its beginning.</summary>
    public static void ExplosionShake()
    {
        if (GameEngine.Current?.FindFirstObjectByType<CameraController>() is { } controller)
        {
            controller.shakeDuration = ExplosionShakeSeconds;
            controller.shakeTimeElapsed = 0;
            controller.isShaking = true;
        }
    }

    public void OnSimulationReady()
    {
        // Centring comes first: it records the centre for the whole-map views and is the position
        // that remains if no avatar is found.
        CenterOnPlayableTilemap();
        if (FindLocalAvatar() is { } avatar)
        {
            MoveTo(avatar.NonDeterministicPosition);
        }

        AnimateZoomFrom(startingOrthographicCameraSize);
    }

    public void OnSimulationTeardown()
    {
    }

    public void AnimateZoomFrom(float from)
    {
        // Killed before the size is set, since a running animation would overwrite the starting
        // value. With the field defaults the zoom then runs from 14 to 6 in two seconds.
        currentAnimation?.Kill();
        Camera.OrthographicSize = from;
        currentAnimation = AnimateSize(defaultOrthographicSize, zoomDurationSeconds).SetEase(Ease.InOutExpo);
    }

    /// <summary>
    /// Animates the size to the default times <paramref name="multiplier"/>. An animation still running goes on
    /// alongside, and the later one wins where both write; the warning is kept only for that case.
    /// </summary>
    public void ScaleOrthographicSize(float multiplier, float duration)
    {
        if (currentAnimation is { IsActive: true })
        {
            Engine.Log.Warning("Cannot animate because camera is already animating. This is *probably* a bug.");
        }

        currentAnimation = AnimateSize(defaultOrthographicSize * multiplier, duration).SetEase(Ease.OutQuad);
    }

    /// <summary>
    /// Moves to the map's centre and changes the size together, as one sequence that a single Kill
    /// stops. Following stays off afterwards until SetBinocularViewEnabled is called with false.
    /// </summary>
    public void AnimateZoomTo(float to)
    {
        isFollowingLocalAvatar = false;
        currentAnimation?.Kill();
        var sequence = Engine.Tweens.Sequence(this);
        sequence.Append(Transform.MoveTo(centerOfPlayableTilemap, zoomToDuration).SetEase(Ease.OutExpo));
        sequence.Join(AnimateSize(to, zoomToDuration).SetEase(Ease.OutExpo));
        currentAnimation = sequence;
    }

    public void SetBinocularViewEnabled(bool isBinocularViewEnabled)
    {
        isFollowingLocalAvatar = !isBinocularViewEnabled;
        if (isBinocularViewEnabled)
        {
            Camera.OrthographicSize = binocularScale;
            Transform.Position = centerOfPlayableTilemap;
        }
        else
        {
            // Only the size is restored here. The position comes back with the next LateUpdate,
            // since following is on again.
            Camera.OrthographicSize = defaultOrthographicSize;
        }
    }

    protected override void OnCreated()
    {
        mainCamera = GetComponent<Camera2D>();
        // Chosen once, at creation, by device type; every later zoom and scale is relative to this
        // value.
        defaultOrthographicSize = Engine.Platform.DeviceType == DeviceType.Handheld ? handheldCameraScale : desktopCameraScale;
        isFollowingLocalAvatar = true;
        CenterOnPlayableTilemap();
    }

    protected override void LateUpdate()
    {
        // Without following or without an avatar the shake's clock stands still too, so a shake
        // under way continues when following resumes.
        if (!isFollowingLocalAvatar || FindLocalAvatar() is not { } avatar)
        {
            return;
        }

        // The position is reset to the avatar before the shake offset is added, so offsets do not
        // pile up from frame to frame.
        MoveTo(avatar.NonDeterministicPosition);
        if (!isShaking)
        {
            return;
        }

        var random = Engine.Random;
        var r1 = random.Value;
        var r2 = random.Value;
        // The third value is drawn and discarded, so r4, which picks the sign shared by both axes,
        // is the fourth draw.
        _ = random.Value;
        var r4 = random.Value;
        shakeTimeElapsed += Engine.Time.DeltaTime;
        // After 0.3 s of a 0.6 s shake t is 0.5, and the default curve gives k = 0.5. With r1 =
        // 0.8, strength 0.1 and a negative sign, x shifts by -0.04. A duration of zero gives 1 and
        // ends the shake in this frame.
        var t = shakeDuration > 0 ? Math.Clamp(shakeTimeElapsed / shakeDuration, 0f, 1f) : 1f;
        var k = shakeCurve.Evaluate(t);
        var sign = r4 > 0.5f ? -1f : 1f;
        var position = Transform.Position;
        Transform.Position = position + new Vector3(r1 * shakeStrength.X * sign * k, r2 * shakeStrength.Y * sign * k, 0);
        if (t >= 1)
        {
            isShaking = false;
        }
    }

    protected override void OnDestroy() => currentAnimation?.Kill();

    private Tween AnimateSize(float to, float duration)
    {
        var camera = Camera;
        return this.To(() => camera.OrthographicSize, size => camera.OrthographicSize = size, to, duration);
    }

    private void CenterOnPlayableTilemap()
    {
        if (playableTilemap is null)
        {
            return;
        }

        var center = SceneUtils.GetCenterPositionOfTilemap(playableTilemap);
        // The camera's own z is kept, as in MoveTo, so that only its place on the map plane
        // changes.
        centerOfPlayableTilemap = new Vector3(center, Transform.Position.Z);
        Transform.Position = centerOfPlayableTilemap;
    }

    private void MoveTo(Vector2 point) => Transform.Position = new Vector3(point, Transform.Position.Z);

    private IAvatarPositionProvider? FindLocalAvatar()
    {
        var provider = Engine.FindWithTag(SimulationCommandIssuer.LocalAvatarTag)?.GetComponent<IAvatarPositionProvider>();
        if (provider is null)
        {
            if (!reportedMissingAvatar)
            {
                reportedMissingAvatar = true;
                Engine.Log.Error(MissingLocalAvatar, this);
            }

            return null;
        }

        // Re-arms the report, so a later disappearance of the avatar is logged once again.
        reportedMissingAvatar = false;
        return provider;
    }
}
