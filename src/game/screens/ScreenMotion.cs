using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Screens;

/// <summary>How the run's screens arrive: their parts slide in, their backdrop darkens, and the loss screen opens
/// its timed revival offer.</summary>
internal static class ScreenMotion
{
    private const float SlideDistance = 2000f;

    /// <summary>Children of <paramref name="panel"/> arrive alternately from the left and the right, one after the
    /// other: the first after <paramref name="baseDelay"/>, each next <paramref name="step"/> seconds later.</summary>
    public static void SlideIn(Node panel, float baseDelay, float step)
    {
        for (var i = 0; i < panel.ChildCount; i++)
        {
            var child = panel.GetChild(i);
            var position = child.LocalPosition;
            var away = i % 2 == 0 ? -SlideDistance : SlideDistance;
            child.LocalPosition = position with { X = position.X + away };
            child.MoveLocalX(position.X, 0.5f).SetDelay(baseDelay + (i * step));
        }
    }

    /// <summary>A result screen (won or lost) arrives: its backdrop darkens and its parts slide in.</summary>
    public static void OpenResult(Node screen)
    {
        FadeBackdrop(screen);
        SlideIn(screen, 0.75f, 0.25f);
    }

    // The screen's own backdrop image darkens to 95 % over a second.
    private static void FadeBackdrop(Node screen) => screen.GetComponent<Image>()!.FadeTo(0.95f, 1f);

    /// <summary>
    /// Opens the paid revival for 1 + 5 seconds: the countdown image drains while a gradient sweeps across it. The
    /// question above it goes with the offer, so a screen that can no longer revive does not still ask.
    /// </summary>
    public static void OfferSaveMe(Node saveMe, CanvasGroup? question)
    {
        var button = saveMe.GetComponent<Button>()!;
        var group = saveMe.GetComponent<CanvasGroup>()!;
        var countdown = saveMe.GetChild(0);
        var image = countdown.GetComponent<Image>()!;
        var gradient = countdown.GetComponent<GradientEffect>()!;

        button.Interactable = true;
        group.FadeTo(1f, 0.5f).From(0f);
        if (question is not null)
        {
            // A revival does not stop the countdown: the offer may have run out, taking the question, during play.
            question.Alpha = 1f;
        }

        Tweening.Kill(GameNames.TweenIds.SaveMe);
        image.FillTo(0f, 5f)
            .From(1f)
            .SetDelay(1f)
            .SetId(GameNames.TweenIds.SaveMe)
            .OnStart(() => gradient.OffsetTo(-1f, 5f).From(1f))
            .OnComplete(() =>
            {
                button.Interactable = false;
                group.FadeTo(0f, 0.5f);
                question?.FadeTo(0f, 0.5f);
            });
    }
}
