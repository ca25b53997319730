namespace Kelmon.Host.Core;

/// <summary>Points of the frame where host systems (input, tweens, drawing) plug in.</summary>
public enum FramePhase
{
    Input,
    Tweens,
    Draw,
}

public interface IFrameSystem
{
    void OnFrame(FramePhase phase);
}
