namespace Fernhollow.Desktop.Soak;

/// <summary>One look at a soak run: live scene objects, pooled ones, managed memory after a full collection.</summary>
public readonly record struct SoakSample(double GameTime, string Scene, int Objects, int Pooled, long ManagedBytes, double FrameP50Ms, double FrameP99Ms, int SavesWritten);
