using Pout.Engine;
using Pout.Engine.Services;
using Pout.Engine.Storage;

namespace Pout.Game.Level;

/// <summary>The consent screen: asks once for agreement to the terms, remembers it and releases the game.</summary>
public sealed class GDPRCompliance : Component
{
    public const string AgreedKey = "userAgreedGDPR";

    /// <summary>The terms-of-service page the terms link opens; a setting of the scene.</summary>
    public string TermsOfServiceUrl = "";

    protected override void Start()
    {
        if (PrefStore.HasKey(AgreedKey) && PrefStore.GetInt(AgreedKey) == 1)
        {
            GameManager.instance.GDPRAccepted();
            Node.SetActive(false);
        }
    }

    public void acceptClicked()
    {
        PrefStore.SetInt(AgreedKey, 1);
        PrefStore.Save();
        GameManager.instance.GDPRAccepted();
        Node.SetActive(false);
    }

    public void termsAndServiceClicked() => Links.Open(TermsOfServiceUrl);
}
