/*
 * Declares an empty internal static class, with no members or behaviour.
 */
namespace Zep.VornikSDK.Runtime;
internal static class VornikAssembly { }
