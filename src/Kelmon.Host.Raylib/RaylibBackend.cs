namespace Kelmon.Host.Raylib;
/// <summary>The window backend; filled in with drawing, text, input and audio.</summary>
public static class RaylibBackend { }
