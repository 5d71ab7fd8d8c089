using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.UI;

/// <summary>Keeps a graphic's alpha equal to another's, so a caption fades with the picture it is written on.</summary>
public sealed class FollowAlpha : Component
{
    public Graphic Source;

    protected override void LateUpdate()
    {
        var own = GetComponent<Graphic>();
        if (own is not null && Source is not null)
        {
            own.Color = own.Color.WithAlpha(Source.Color.A);
        }
    }
}
