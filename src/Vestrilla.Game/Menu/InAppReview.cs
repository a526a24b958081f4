using System.Collections;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// Asks the store to show its rating prompt; bound to the "rate" button of the settings panel. The prompt gives no
/// feedback either way: a request the store refuses stops silently, and whether the store shows anything is the
/// store's decision. On a desktop there is no store review interface: the request says so at once, and the game's
/// own page for ratings ("ratePage" of the configuration) opens instead.
/// </summary>
public class InAppReview : Component
{
    private ReviewManager _reviewManager;

    /// <summary>Makes the review interface for each request; the desktop's has no store behind it.</summary>
    public static Func<ReviewManager> CreateReviewManager { get => GameState.Current.createReviewManager; set => GameState.Current.createReviewManager = value; }

    public void StartReview() => StartCoroutine(Review());

    private static void OpenRatePage()
    {
        var page = GameConfig.Link(GameConfig.RatePage);
        if (page.Length == 0)
        {
            Log.Write("There is no store here to rate the game in, and the configuration names no page for it.");
            return;
        }
        Log.Write("There is no store here to rate the game in; its page for ratings opens instead.");
        Application.OpenURL(page);
    }

    private IEnumerator Review()
    {
        _reviewManager = CreateReviewManager();
        var request = _reviewManager.RequestReviewFlow();
        while (!request.IsDone) yield return null;
        if (request.Error == ReviewErrorCode.PlayStoreNotFound)
        {
            OpenRatePage();
            yield break;
        }
        if (request.Error != ReviewErrorCode.NoError) yield break;

        var launch = _reviewManager.LaunchReviewFlow(request.Result);
        while (!launch.IsDone) yield return null;
    }
}
