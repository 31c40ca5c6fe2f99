using Engine.Core;
using Shell;
using Views;

namespace Lobby;

/// <summary>
/// While its pane is open the camera shows the whole map. Tilting the device pans it left and right; on a desktop,
/// where there is no tilt, the arrow keys (held still by the pane) stand in for it.
/// </summary>
public sealed class BinocularView : Component
{
    public PresentablePane? presentablePane;
    public CameraController? mainCameraController;
    public List<GameObject> objectsToHide = new();
    public float panSpeed = 3f;
    public float panRange = 4f;
    public float currentPositionX;
    public bool isAccelerometerSupported;

    /// <summary>The device's tilt along x, from -1 to 1; the keys' horizontal axis, reversed, where there is none.</summary>
    public Func<float>? tiltReading;

    protected override void Start()
    {
        if (presentablePane is not null) presentablePane.VisibilityChanged += OnVisibilityChanged;
        tiltReading ??= () => -Engine.Input.GetAxisRaw("Horizontal");
        isAccelerometerSupported = true;
        currentPositionX = tiltReading();
    }

    protected override void OnDestroy()
    {
        if (presentablePane is not null) presentablePane.VisibilityChanged -= OnVisibilityChanged;
    }

    void OnVisibilityChanged(bool visible)
    {
        mainCameraController?.SetBinocularViewEnabled(visible);
        foreach (var go in objectsToHide) go.SetActive(!visible);
    }

    protected override void Update()
    {
        if (!isAccelerometerSupported || tiltReading is null || mainCameraController is not { } controller) return;
        // Only while the whole map shows: otherwise the camera follows the pig and the reading only settles.
        currentPositionX = SmoothStep(currentPositionX, tiltReading(), panSpeed * Engine.Time.DeltaTime);
        if (controller.IsFollowingLocalAvatar) return;
        var position = controller.Transform.Position;
        controller.Transform.Position = position with { X = MapCentreX(controller) - panRange * currentPositionX };
    }

    static float MapCentreX(CameraController controller) =>
        controller.playableTilemap is { } map ? SceneUtils.GetCenterPositionOfTilemap(map).X : controller.Transform.Position.X;

    public static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return from + (to - from) * (3 * t * t - 2 * t * t * t);
    }
}
