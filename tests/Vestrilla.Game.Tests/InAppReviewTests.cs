/*
 * Exercises the path from InAppReview.StartReview to one of three ends: a launched review flow,
 * the ratings page, or nothing. The constructor builds a one-object scene in a headless host,
 * which also steps the frames. The theory plugs a FakeStore into the static CreateReviewManager
 * hook, so the test itself picks the moment the answer arrives. The fact works with the plain
 * ReviewManager, whose request is finished at once.
 */
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public sealed class InAppReviewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private InAppReview _review = null!;

    /// <summary>A store that answers a request after a few frames.</summary>
    private sealed class FakeStore : ReviewManager
    {
        /// <summary>
        /// Copied into Request only by Complete, so it must be set before that call.
        /// </summary>
        public ReviewErrorCode Answer;
        /// <summary>
        /// One pending operation, handed out by reference, so Complete finishes the very object the
        /// caller is already waiting on.
        /// </summary>
        public ReviewOperation<ReviewInfo> Request = new();
        public readonly ReviewInfo Info = new();
        public readonly List<ReviewInfo> Launched = new();

        public override ReviewOperation<ReviewInfo> RequestReviewFlow() => Request;

        public override ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info)
        {
            Launched.Add(info);
            return ReviewOperation<bool>.Done(ReviewErrorCode.NoError, true);
        }

        public void Complete()
        {
            Request.Error = Answer;
            // A failed request carries no info, so a caller must look at Error before using
            // Result.
            Request.Result = Answer == ReviewErrorCode.NoError ? Info : null!;
            // Set last, so whoever sees a finished request finds its error and result in place.
            Request.IsDone = true;
        }
    }

    public InAppReviewTests()
    {
        // The builder runs when the scene is built by Start, and only then does _review stop being
        // null.
        SceneManager.Register("s", () => _review = new GameObject("Settings").AddComponent<InAppReview>());
        _host.Start("s");
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Theory]
    [InlineData(ReviewErrorCode.NoError, 1, false)]
    [InlineData(ReviewErrorCode.ErrorRequestingFlow, 0, false)]
    [InlineData(ReviewErrorCode.PlayStoreNotFound, 0, true)]
    public void TheFlowIsLaunchedOnlyWhenTheRequestSucceedsAndTheRatingPageOpensWhereThereIsNoStore(ReviewErrorCode answer, int launches, bool page)
    {
        var stores = new List<FakeStore>();
        InAppReview.CreateReviewManager = () => { var s = new FakeStore { Answer = answer }; stores.Add(s); return s; };
        var lines = Log.Capture();

        _review.StartReview();
        _host.Step(3);
        // Three frames have passed with the request still open, so a launch here would mean the
        // answer was not awaited.
        Assert.Empty(stores[0].Launched);
        stores[0].Complete();
        _host.Step(2);

        Assert.Equal(launches, stores[0].Launched.Count);
        if (launches > 0) Assert.Same(stores[0].Info, stores[0].Launched[0]);
        // a refused request stops silently; with no store at all the game's page for ratings opens, once
        Assert.Equal(page ? [GameConfig.Link(GameConfig.RatePage)] : [], Platform.OpenedUrls);
        // Opening the page logs one line; a launch and a refused request log none.
        Assert.Equal(page ? 1 : 0, lines.Count);

        // Every request makes its own review interface.
        _review.StartReview();
        Assert.Equal(2, stores.Count);
    }

    private RecordingPlatform Platform => (RecordingPlatform)_host.Host.Platform;

    [Fact]
    public void TheDesktopHasNoStoreReviewSoRateUsOpensTheGamesPageForRatingsAndSaysWhy()
    {
        var request = new ReviewManager().RequestReviewFlow();
        Assert.True(request.IsDone);
        Assert.Equal(ReviewErrorCode.PlayStoreNotFound, request.Error);

        var lines = Log.Capture();
        _review.StartReview();
        _host.Step(3);
        Assert.Equal(["https://korvanta.example/vestrilla/reviews"], Platform.OpenedUrls);
        Assert.Equal(["There is no store here to rate the game in; its page for ratings opens instead."], lines);
    }
}
