using Pout.Engine.Services.Ads;

namespace Pout.Game.Tests.Host;

/// <summary>
/// A scripted <c>vungle</c>: the test says which placements are available (or scripts the next answers), plays
/// and loads are recorded, and the test raises the network's events itself.
/// </summary>
public sealed class FakeVungle : IVungle
{
    private readonly Queue<bool> _answers = new();

    public event Action OnInitialized;

    public event Action<string> OnAdRewarded;

    /// <summary>When false, initialisation waits for <see cref="RaiseInitialised"/>.</summary>
    public bool InitialiseAtOnce { get; set; } = true;

    public string AppId { get; private set; }

    /// <summary>Placements with an ad; a play uses the ad up unless <see cref="KeepAds"/> is set.</summary>
    public HashSet<string> Available { get; } = new();

    public bool KeepAds { get; set; }

    public List<string> Loads { get; } = new();

    public List<string> Plays { get; } = new();

    /// <summary>The next availability checks answer these, in order, before <see cref="Available"/> is asked.</summary>
    public void ScriptAnswers(params bool[] answers)
    {
        foreach (bool a in answers)
        {
            _answers.Enqueue(a);
        }
    }

    public void Init(string appId)
    {
        AppId = appId;
        if (InitialiseAtOnce)
        {
            RaiseInitialised();
        }
    }

    public void RaiseInitialised() => OnInitialized?.Invoke();

    public void RaiseRewarded(string placementId) => OnAdRewarded?.Invoke(placementId);

    public bool IsAdvertAvailable(string placementId) =>
        _answers.Count > 0 ? _answers.Dequeue() : Available.Contains(placementId);

    public void LoadAd(string placementId) => Loads.Add(placementId);

    public void PlayAd(string placementId)
    {
        Plays.Add(placementId);
        if (!KeepAds)
        {
            Available.Remove(placementId);
        }
    }
}
