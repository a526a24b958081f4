using Vestrilla.Engine;

namespace Vestrilla.Desktop.Native;

/// <summary>
/// The desktop's rewarded video: a card that plays for <see cref="Duration"/> seconds of game time with a progress
/// bar and a cancel button. This is its logic only (time, the end, the cancel, where its parts sit on the screen);
/// <see cref="RewardedVideoCardView"/> draws it. A card ends once, either played to the end or cancelled.
/// </summary>
public sealed class RewardedVideoCard
{
    /// <summary>How long the video plays, in seconds.</summary>
    public const float Duration = 5f;

    public enum CardState { Playing, Completed, Cancelled }

    public CardState State { get; private set; } = CardState.Playing;

    /// <summary>Seconds played so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>0 at the start, 1 when played to the end.</summary>
    public float Progress => Math.Clamp(Elapsed / Duration, 0f, 1f);

    /// <summary>Whole seconds still to play, as the card shows them.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, Duration - Elapsed) - 1e-4f);

    public bool IsPlaying => State == CardState.Playing;

    /// <summary>Plays on for <paramref name="seconds"/>; true on the frame it reaches the end.</summary>
    public bool Advance(float seconds)
    {
        if (!IsPlaying) return false;
        Elapsed += MathF.Max(0f, seconds);
        if (Elapsed + 1e-4f < Duration) return false;
        Elapsed = Duration;
        State = CardState.Completed;
        return true;
    }

    /// <summary>Stops the video before its end; true when it was still playing.</summary>
    public bool Cancel()
    {
        if (!IsPlaying) return false;
        State = CardState.Cancelled;
        return true;
    }

    /// <summary>The card's parts in screen pixels (origin bottom-left) for a screen of that size.</summary>
    public static CardLayout Layout(int screenWidth, int screenHeight)
    {
        // the card is the game's panel picture (1000 x 700, a title band along its top), centred
        float w = MathF.Min(screenWidth * 0.6f, screenHeight * 0.75f / 0.7f), h = w * 0.7f;
        float x = (screenWidth - w) / 2f, y = (screenHeight - h) / 2f;
        var card = new RectF(x, y, w, h);
        float pad = w * 0.08f;
        var title = new RectF(x + pad, y + h * 0.84f, w - 2 * pad, h * 0.12f);
        var bar = new RectF(x + pad, y + h * 0.38f, w - 2 * pad, h * 0.08f);
        float bw = w * 0.36f, bh = bw * 130f / 480f;
        var cancel = new RectF(x + (w - bw) / 2f, y + h * 0.1f, bw, bh);
        return new CardLayout(card, title, bar, cancel);
    }
}

/// <summary>Where the card's parts sit, in screen pixels.</summary>
public readonly record struct CardLayout(RectF Card, RectF Title, RectF Bar, RectF CancelButton);
