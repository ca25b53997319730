/*
 * Declares an empty static class with no state or behaviour.
 */
namespace KelmonGame;
internal static class GameAssembly { }
