using Engine.Core;
using Engine.World2D;

namespace Views;

/// <summary>Keeps the camera's visible width at <see cref="sceneWidth"/> units on any screen shape.</summary>
public sealed class MatchCameraSizeToScreenWidth : Component
{
    public float sceneWidth = 10f;

    private Camera2D? cameraToSize;

    protected override void Start() => cameraToSize = GetComponent<Camera2D>();

    protected override void Update()
    {
        var screen = Engine.Screen;
        if (cameraToSize is not null && screen.Width > 0)
        {
            cameraToSize.OrthographicSize = sceneWidth / screen.Width * 0.5f * screen.Height;
        }
    }
}
