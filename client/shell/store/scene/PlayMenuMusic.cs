using Engine.Core;
using Shell.Settings;

namespace Shell.Store;

/// <summary>Starts the menu music when its screen starts.</summary>
public sealed class PlayMenuMusic : Component
{
    protected override void Start() => BackgroundMusicOutofGame.instance.SetIsPlaying(true);
}
