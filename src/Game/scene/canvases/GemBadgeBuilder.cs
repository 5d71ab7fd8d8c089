using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Economy;
using Pout.Game.Scene.Sprites;
using Pout.Game.UI;

namespace Pout.Game.Scene.Canvases;

/// <summary>The gem balance on a white pill with the gem sticking out at its left, and a "+" at its right when wanted.</summary>
internal static class GemBadgeBuilder
{
    public static readonly Vector2 Size = new(290f, 106f);

    /// <summary>How far the gem and the "+" reach past the pill's left and right ends.</summary>
    public const float GemOverhang = 40f;
    public const float PlusOverhang = 34f;

    public sealed record Result(RectTransform Badge, CountGems Counter, Button Plus);

    public static Result Build(Node parent, UiAnchor anchor, Vector2 position, Action onPlus)
    {
        var badge = UiFactory.Rect(parent, "GemBadge", anchor, Size, position);
        Widgets.Card(badge.Node, "Pill", Color.White, Size, UiAnchor.Center, Vector2.Zero, Size.Y * 0.5f).RaycastTarget = false;
        var gem = UiFactory.Image(badge.Node, "Gem", GameSprites.Gem, new Vector2(124f), UiAnchor.Left, new Vector2(-GemOverhang, 4f));
        gem.RaycastTarget = false;
        var amount = UiFactory.Text(badge.Node, "Amount", "", 62f, Palette.Plum, UiAnchor.Center, new Vector2(onPlus is null ? 20f : -2f, 0f),
            new Vector2(170f, 80f));
        amount.Bold = true;
        var counter = badge.Node.AddComponent(new CountGems { GetText = amount });
        Button plus = null;
        if (onPlus is not null)
        {
            plus = Widgets.RoundButton(badge.Node, "Plus", Palette.Mint, StoreSprites.Plus, 84f, UiAnchor.Right, new Vector2(PlusOverhang, 8f))
                .OnClick(onPlus);
            plus.Node.AddComponent(new ShakeButton { configured = true, AnimationIndex = 4 });
        }
        return new Result(badge, counter, plus);
    }
}
