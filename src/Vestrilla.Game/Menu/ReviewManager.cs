namespace Vestrilla.Game;

/// <summary>Outcome of a store review request.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    /// <summary>There is no store on this device that can show a review prompt (every desktop).</summary>
    PlayStoreNotFound = 1,
    ErrorRequestingFlow = 2,
    ErrorLaunchingFlow = 3,
}

/// <summary>What the store hands back for a review flow it is ready to show.</summary>
public sealed class ReviewInfo
{
}

/// <summary>A request to the store that completes on a later frame (or at once).</summary>
public sealed class ReviewOperation<T>
{
    public bool IsDone { get; set; }
    public ReviewErrorCode Error { get; set; }
    public T Result { get; set; }

    public static ReviewOperation<T> Done(ReviewErrorCode error, T result = default) => new() { IsDone = true, Error = error, Result = result };
}

/// <summary>
/// The store's in-app review interface. A desktop has none: a request completes at once with
/// <see cref="ReviewErrorCode.PlayStoreNotFound"/>. A store-backed manager overrides both operations.
/// </summary>
public class ReviewManager
{
    public virtual ReviewOperation<ReviewInfo> RequestReviewFlow() => ReviewOperation<ReviewInfo>.Done(ReviewErrorCode.PlayStoreNotFound);

    public virtual ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info) => ReviewOperation<bool>.Done(ReviewErrorCode.PlayStoreNotFound);
}
