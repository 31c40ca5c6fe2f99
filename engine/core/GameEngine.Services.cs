/*
 * Builds the engine's services from its options and runs their share of each frame. The
 * constructor calls InitServices once the log and clock exist. Step then calls BeginInput before
 * any start or fixed step, UpdateMotion just before the late updates, and Draw after the
 * pre-UI-draw stage. Shutdown calls ShutdownServices last, when the scenes' objects have been
 * destroyed.
 */
using Engine.Audio;
using Engine.Backends;
using Engine.Data;
using Engine.Input;
using Engine.Motion;
using Engine.Platform;
using Engine.UI;
using Engine.World2D;

namespace Engine.Core;

public sealed partial class GameEngine
{
    public IGraphicsBackend Graphics { get; private set; } = null!;
    public InputManager Input { get; private set; } = null!;
    public AudioSystem Audio { get; private set; } = null!;
    public IPreferences Preferences { get; private set; } = null!;
    public PlatformInfo Platform { get; private set; } = null!;
    public ScreenInfo Screen { get; } = new();
    public Resources Resources { get; } = new();
    public EngineRandom Random { get; private set; } = null!;
    public TweenRunner Tweens { get; private set; } = null!;
    public UiSystem UI { get; private set; } = null!;
    public EventSystem EventSystem { get; private set; } = null!;
    public WorldPass World { get; private set; } = null!;

    UrlOpener _urls = null!;
    IAudioBackend _audioBackend = null!;

    /// <summary>
    /// Order matters: UI, EventSystem and World are handed this engine while it is half built, so a
    /// service assigned further down is still null when their constructors run.
    /// </summary>
    void InitServices(EngineOptions options)
    {
        Graphics = options.Graphics;
        Input = new InputManager(options.Input);
        // A missing factory and a factory that returns null both end in the silent backend.
        _audioBackend = options.Audio?.Invoke(Log) ?? new NullAudioBackend(Log);
        Audio = new AudioSystem(_audioBackend);
        Preferences = options.Preferences?.Invoke(Log) ?? new MemoryPreferences();
        Platform = options.Platform;
        Random = new EngineRandom(options.RandomSeed);
        Tweens = new TweenRunner(Time, Log);
        UI = new UiSystem(this);
        EventSystem = new EventSystem(this);
        World = new WorldPass(this);
        _urls = new UrlOpener(options.UrlLauncher, Log);
        var (w, h) = Graphics.ScreenSize;
        Screen.Set(w, h);
    }

    /// <summary>Opens an absolute http or https URL in the browser; anything else is refused with a warning.</summary>
    public bool OpenUrl(string? url) => _urls.OpenUrl(url);

    /// <summary>Makes a texture through the graphics backend, drawing it at once.</summary>
    public Texture CreateTexture(string name, int width, int height, Action<IDrawSurface> draw) => Graphics.CreateTexture(name, width, height, draw);

    /// <summary>
    /// Starts true, so a first frame with focus raises no callback, while one without focus reports
    /// the loss.
    /// </summary>
    bool _hadFocus = true;

    void BeginInput()
    {
        var (w, h) = Graphics.ScreenSize;
        try
        {
            Screen.Set(w, h);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        Input.BeginFrame();
        // Both backends must report focus; if either loses it, the game has lost it.
        var focus = Graphics.HasFocus && Input.HasFocus;
        if (focus != _hadFocus)
        {
            _hadFocus = focus;
            // This runs before the frame's starts, so enabled components that have not started yet
            // are told as well.
            RunStage(ComponentCallbacks.Focus, Callback.Focus, focus, requireStarted: false);
        }
        try
        {
            EventSystem.Process(Input);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    void UpdateMotion()
    {
        Tweens.Run();
    }

    void Draw()
    {
        // One fence covers all four steps: if UI.Run throws, the world, audio and render steps are
        // skipped for this frame, but end-of-frame work still follows. Unscaled time keeps UI and
        // audio advancing at a time scale of 0.
        try
        {
            UI.Run(Time.UnscaledDeltaTime);
            World.Run();
            Audio.Update(Time.UnscaledDeltaTime);
            Graphics.Render(this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    void ShutdownServices()
    {
        _audioBackend.Shutdown();
        Graphics.Shutdown();
    }
}
