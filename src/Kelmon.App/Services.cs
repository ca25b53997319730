using Kelmon.Host.Content;
using Kelmon.Host.Net;

namespace Kelmon.App;

/// <summary>What the launcher set up for this run, for scene code to reach.</summary>
public static class Services
{
    public static AssetDatabase? Assets { get; set; }

    public static IHttpClient? Http { get; set; }
}
