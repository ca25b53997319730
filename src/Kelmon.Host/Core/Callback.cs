/*
 * Names the engine calls that Component.Run dispatches to its virtual methods.
 */
namespace Kelmon.Host.Core;

internal enum Callback
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    FixedUpdate,
    OnDisable,
    OnDestroy,
    AppQuit,
}
