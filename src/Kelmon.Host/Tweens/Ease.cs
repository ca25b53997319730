namespace Kelmon.Host.Tweens;

/// <summary>
/// How a tween's progress bends over its duration. A tween that names none uses
/// <see cref="OutQuad"/>; a sequence plays its timeline <see cref="Linear"/>ly unless told otherwise.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    InCirc,
    OutCirc,
    InOutCirc,
}
