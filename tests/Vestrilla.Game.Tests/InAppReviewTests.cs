/*
 * Checks that InAppReview asks a review manager for a flow, waits over frames for the answer and
 * launches the flow only on success. The component lives in a small scene started on a headless
 * host, so its waiting advances only when a test calls Step. FakeStore takes the place of the
 * platform's manager through InAppReview.CreateReviewManager and keeps its request open until
 * Complete is called.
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
        public ReviewErrorCode Answer;
        public ReviewOperation<ReviewInfo> Request = new();
        public readonly ReviewInfo Info = new();
        public readonly List<ReviewInfo> Launched = new();

        public override ReviewOperation<ReviewInfo> RequestReviewFlow() => Request;

        public override ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info)
        {
            Launched.Add(info);
            return ReviewOperation<bool>.Done(ReviewErrorCode.NoError, true);
        }

        /// <summary>
        /// Error and Result are filled in before IsDone, so code that polls IsDone finds both
        /// ready. A failed answer carries no review info.
        /// </summary>
        public void Complete()
        {
            Request.Error = Answer;
            Request.Result = Answer == ReviewErrorCode.NoError ? Info : null!;
            Request.IsDone = true;
        }
    }

    public InAppReviewTests()
    {
        SceneManager.Register("s", () => _review = new GameObject("Settings").AddComponent<InAppReview>());
        _host.Start("s");
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Theory]
    [InlineData(ReviewErrorCode.NoError, 1)]
    [InlineData(ReviewErrorCode.ErrorRequestingFlow, 0)]
    [InlineData(ReviewErrorCode.PlayStoreNotFound, 0)]
    public void TheFlowIsLaunchedOnlyWhenTheRequestSucceeds(ReviewErrorCode answer, int launches)
    {
        var stores = new List<FakeStore>();
        InAppReview.CreateReviewManager = () => { var s = new FakeStore { Answer = answer }; stores.Add(s); return s; };
        var lines = Log.Capture();

        _review.StartReview();
        _host.Step(3);
        // Three frames have passed with the request still open, so a launch here would mean the
        // component did not wait for the answer.
        Assert.Empty(stores[0].Launched);
        stores[0].Complete();
        _host.Step(2);

        Assert.Equal(launches, stores[0].Launched.Count);
        if (launches > 0) Assert.Same(stores[0].Info, stores[0].Launched[0]);
        // A failed request is silent too: this holds for the two error cases as well as for
        // success.
        Assert.Empty(lines);

        // Every request makes its own review interface.
        _review.StartReview();
        // No frame runs between StartReview and this count, so the manager has to be created
        // within the call itself.
        Assert.Equal(2, stores.Count);
    }

    [Fact]
    public void TheDesktopHasNoStoreReviewSoTheRequestStopsSilently()
    {
        // The base manager answers at once with an error, which is the case the component has to
        // pass over without logging.
        var request = new ReviewManager().RequestReviewFlow();
        Assert.True(request.IsDone);
        Assert.Equal(ReviewErrorCode.PlayStoreNotFound, request.Error);

        var lines = Log.Capture();
        _review.StartReview();
        _host.Step(3);
        Assert.Empty(lines);
    }
}
