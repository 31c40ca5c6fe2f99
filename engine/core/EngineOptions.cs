using Engine.Audio;
using Engine.Backends;
using Engine.Input;
using Engine.Platform;

namespace Engine.Core;

/// <summary>What an engine is built with; the defaults are the headless ones.</summary>
public sealed class EngineOptions
{
    public ILogSink? LogSink { get; init; } = new TextWriterLogSink(Console.Out);
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    public IGraphicsBackend Graphics { get; init; } = new NullGraphicsBackend();
    public IInputBackend Input { get; init; } = new NullInput();

    /// <summary>Made once the log exists; null for the silent backend that logs what it plays.</summary>
    public Func<Logger, IAudioBackend>? Audio { get; init; }

    /// <summary>Made once the log exists; null for preferences in memory.</summary>
    public Func<Logger, IPreferences>? Preferences { get; init; }

    public PlatformInfo Platform { get; init; } = new();
    public IUrlLauncher UrlLauncher { get; init; } = new RecordingUrlLauncher();
    public int? RandomSeed { get; init; }
}
