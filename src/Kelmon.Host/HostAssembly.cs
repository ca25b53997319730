/*
 * An empty static type: no state or behaviour, usable only by reference, as in typeof.
 */
namespace Kelmon.Host;
internal static class HostAssembly { }
