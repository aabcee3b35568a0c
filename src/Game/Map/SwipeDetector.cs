using System.Numerics;
using CombineRush.Platform.Core;

namespace CombineRush.Game.Map;

/// <summary>
/// Turns drags of the primary pointer into swipes: a drag that travels more than
/// <see cref="minDistanceForSwipe"/> pixels along either axis is one swipe, and while the pointer is held
/// every further stretch of that length is another. On the desktop the mouse wheel and the up/down keys
/// give swipes too: forward on either goes along the path to the next node (a down swipe).
/// </summary>
public class SwipeDetector : Component, IFrameUpdate
{
    /// <summary>Movement along either axis that must be exceeded, in screen pixels.</summary>
    public float minDistanceForSwipe = 20f;

    /// <summary>When false, swipes are also detected while the pointer is held.</summary>
    public bool detectSwipeOnlyAfterRelease;

    /// <summary>Every swipe of the current world, to all its subscribers.</summary>
    public static event Action<SwipeData>? OnSwipe
    {
        add => Subscribers.Swiped += value;
        remove => Subscribers.Swiped -= value;
    }

    private static SwipeSubscribers Subscribers =>
        (World.Current ?? throw new InvalidOperationException("no world is running on this thread")).Services.GetOrAdd(() => new SwipeSubscribers());

    /// <summary>Who hears a world's swipes: one list per world, in its services.</summary>
    private sealed class SwipeSubscribers
    {
        public Action<SwipeData>? Swiped;
    }

    private Vector2 fingerDownPosition;
    private Vector2 fingerUpPosition;
    private bool tracking;

    public void Update()
    {
        var input = World.Input;
        // Screen pixels grow downward; swipes are measured with y growing upward.
        var point = new Vector2(input.PointerPosition.X, -input.PointerPosition.Y);
        if (input.PointerPressed)
        {
            fingerDownPosition = point;
            fingerUpPosition = point;
            // A press on a button is the button's, not the start of a swipe.
            tracking = !input.PointerCaptured;
        }
        if (tracking && !detectSwipeOnlyAfterRelease && input.PointerDown && !input.PointerPressed)
        {
            fingerUpPosition = point;
            DetectSwipe();
        }
        if (tracking && input.PointerReleased)
        {
            fingerUpPosition = point;
            DetectSwipe();
            tracking = false;
        }

        // The wheel and the keys reach no widget, so a panel over the map (the shop, the settings) or a
        // full-screen advert must hold them back itself: the map must not browse away beneath it.
        if (input.WheelDelta > 0f && !Covered()) Deliver(SwipeDirection.Down, point, point);
        else if (input.WheelDelta < 0f && !Covered()) Deliver(SwipeDirection.Up, point, point);

        // The page keys (Page Up / Down, E / Q, the pad's shoulder buttons) browse; the arrows move the
        // focus between the map's buttons, whose up and down arrows browse too.
        if (input.NextPagePressed && !Covered()) Deliver(SwipeDirection.Down, point, point);
        else if (input.PreviousPagePressed && !Covered()) Deliver(SwipeDirection.Up, point, point);
    }

    // Asked only on a frame with a wheel turn or a page key, so the search costs nothing per frame.
    private bool Covered() =>
        World.FindFirst<CloseOnBack>() is not null ||
        (Adverts.ADSManager.Instance.IsAlive() && Adverts.ADSManager.Instance!.FullScreenShowing);

    private void DetectSwipe()
    {
        float dx = fingerUpPosition.X - fingerDownPosition.X;
        float dy = fingerUpPosition.Y - fingerDownPosition.Y;
        if (!(Math.Abs(dy) > minDistanceForSwipe) && !(Math.Abs(dx) > minDistanceForSwipe)) return;
        SwipeDirection direction = Math.Abs(dy) > Math.Abs(dx)
            ? dy > 0f ? SwipeDirection.Up : SwipeDirection.Down
            : dx > 0f ? SwipeDirection.Right : SwipeDirection.Left;
        Deliver(direction, fingerDownPosition, fingerUpPosition);
        fingerDownPosition = fingerUpPosition;
    }

    /// <summary>Sends a swipe as if the player had made one (the map's arrow buttons).</summary>
    public static void Send(SwipeDirection direction) => Deliver(direction, Vector2.Zero, Vector2.Zero);

    private static void Deliver(SwipeDirection direction, Vector2 start, Vector2 end) =>
        Subscribers.Swiped?.Invoke(new SwipeData(direction, start, end));
}
