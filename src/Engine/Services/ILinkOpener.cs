namespace Pout.Engine.Services;

/// <summary>Hands a web address to the system's browser or store; true when it was handed over.</summary>
public interface ILinkOpener
{
    bool Open(string url);
}
