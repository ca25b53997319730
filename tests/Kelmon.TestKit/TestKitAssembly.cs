/*
 * An empty static class that gives the namespace a public type which can be named.
 */
namespace Kelmon.TestKit;
public static class TestKitAssembly { }
