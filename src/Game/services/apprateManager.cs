using System.Collections;
using Hingefall.Engine.Core;
using Hingefall.Engine.Services;

namespace Hingefall.Game.Services;

/// <summary>
/// Asks the store's in-app review flow to let the player rate the game. Each request makes a fresh client,
/// asks for a flow, launches it with the ticket and waits for each answer; an error at either step ends the
/// request silently. Whether a rating dialog really shows is the store's decision.
/// </summary>
public sealed class apprateManager : Behaviour
{
    public IReviewClient? reviewClient;
    public object? reviewTicket;

    /// <summary>One review request, from a fresh client to the end of the launched flow.</summary>
    public IEnumerator requestReview()
    {
        var client = Runtime.Services.Review.CreateClient();
        reviewClient = client;
        var request = client.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error != 0 || request.Ticket == null) yield break;
        reviewTicket = request.Ticket;
        var launch = client.LaunchReviewFlow(request.Ticket);
        yield return new WaitUntil(() => launch.IsDone);
        reviewTicket = null;
        if (launch.Error != 0) yield break;
        yield return new WaitForSeconds(0.1f);
    }

    public void getReview() => StartCoroutine(requestReview());
}
