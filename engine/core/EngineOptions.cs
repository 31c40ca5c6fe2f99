using Engine.Platform;

namespace Engine.Core;

/// <summary>What an engine is built with; the defaults are the headless ones.</summary>
public sealed class EngineOptions
{
    public ILogSink? LogSink { get; init; } = new TextWriterLogSink(Console.Out);
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
