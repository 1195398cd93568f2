namespace Academy.Engine.Tests.Animation;

/// <summary>A recorder whose right step always fails.</summary>
public sealed class ThrowingRecorder : EventRecorder
{
    private void StepRight() => throw new InvalidOperationException("bad foot");
}
