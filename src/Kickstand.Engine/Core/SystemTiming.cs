namespace Kickstand.Engine;

/// <summary>A system's share of one phase of the frame, as <see cref="FrameStats"/> times it.</summary>
public sealed record SystemTiming(FramePhase Phase, string SystemName, int Index);
