namespace KelmonGame.RateUs;

/// <summary>What the platform hands back for a review flow it agreed to run.</summary>
public sealed record ReviewInfo(string Token);

/// <summary>The platform's in-app review: a request, then the flow itself; each ends with an error code or none.</summary>
public interface IReviewClient
{
    void RequestReviewFlow(Action<ReviewInfo?, string?> done);

    void LaunchReviewFlow(ReviewInfo info, Action<string?> done);
}

/// <summary>The desktop has no store to review in: every request ends with an error, so the store page fallback runs.</summary>
public sealed class DesktopReviewClient : IReviewClient
{
    public const string NoStore = "NoStoreOnDesktop";

    public void RequestReviewFlow(Action<ReviewInfo?, string?> done) => done(null, NoStore);

    public void LaunchReviewFlow(ReviewInfo info, Action<string?> done) => done(NoStore);
}
