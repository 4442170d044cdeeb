/*
 * Draws the currency sprites as vector shapes and hands each bitmap to the sink with an output
 * path and a description. Write is the entry point; the private helpers either return a finished
 * bitmap or paint on the canvas that Draw.Sprite supplies. Coins share one painter that takes the
 * emblem as a callback, so a new coin needs a palette and an emblem method. The helpers keep no
 * state between sprites.
 */
using SkiaSharp;

namespace Zellig.ContentGen.Art.Ui;

/// <summary>Gold and the two cash currencies: coins, a gold pile, counters and the big reward pictures.</summary>
public static class CurrencyArt
{
    /// <summary>Writes every currency sprite.</summary>
    public static void Write(SpriteSink sink)
    {
        sink.Save("UI/Common/coin", Draw.Sprite(100, 100, c => CashPictures.Coin(c, 50, 48, 44, Palette.Gold, GoldStar)), "gold coin (gold counter icon, coin burst, prices)");
        sink.Save("UI/Common/gold_pile", Draw.Sprite(220, 170, GoldPile), "pile of gold coins (level reward, offer panel)");
        sink.Save("UI/Common/gold_counter", Counter(320, 96, Palette.Gold), "capsule behind the gold amount; coin icon at the left end (x 48)");
        // The lambda adapts Dollar to the emblem callback, which passes no colour, and enlarges
        // the symbol to 1.5 times the radius it is given.
        sink.Save("UI/Cash/coin_usd", Draw.Sprite(100, 100, c => CashPictures.Coin(c, 50, 48, 44, Palette.Green, (cc, x, y, r) => CashPictures.Dollar(cc, x, y, r * 1.5f, Palette.Green.Edge))),
            "USD coin (Coin[0] of the reward pop-up, wallet, cash widgets)");
        sink.Save("UI/Cash/coin_amazon", Draw.Sprite(100, 100, c => CashPictures.Coin(c, 50, 48, 44, Palette.Orange, GiftEmblem)),
            "gift-card coin for the Amazon currency (Coin[1]); generic, no brand mark");
        sink.Save("UI/Cash/cash_counter_usd", Counter(340, 96, Palette.Green), "capsule behind the USD balance; coin at the left end (x 48)");
        sink.Save("UI/Cash/cash_counter_amazon", Counter(340, 96, Palette.Orange), "capsule behind the Amazon balance; coin at the left end (x 48)");
        sink.Save("UI/Cash/banknote", Draw.Sprite(300, 240, c => CashPictures.Banknote(c, new SKRect(30, 30, 270, 210))), "big banknote picture for USD pop-ups and redeem items");
        sink.Save("UI/Cash/gift_card", Draw.Sprite(300, 240, c => CashPictures.GiftCard(c, new SKRect(30, 30, 270, 210))), "big gift card picture for Amazon pop-ups and redeem items");
        sink.Save("UI/Cash/wallet_bar", WalletBar(1000, 130), "wallet bar across the top of cash screens, two balance slots");
    }

    private static void GoldStar(SKCanvas c, float x, float y, float r)
    {
        // All sizes are fractions of r, so the same emblem serves the single coin and the smaller
        // coins of the pile.
        using var star = Draw.Star(x, y, r * 0.8f, r * 0.38f);
        using (var fill = Draw.Gradient(new SKRect(x - r, y - r, x + r, y + r), new SKColor(0xFF, 0xF6, 0xB8), new SKColor(0xFF, 0xC8, 0x30)))
        {
            c.DrawPath(star, fill);
        }
        using var edge = Draw.Stroke(Palette.Gold.Edge, r * 0.1f);
        c.DrawPath(star, edge);
    }

    private static void GiftEmblem(SKCanvas c, float x, float y, float r)
    {
        var box = new SKRect(x - r * 0.6f, y - r * 0.25f, x + r * 0.6f, y + r * 0.65f);
        using (var fill = Draw.Fill(new SKColor(0xFF, 0xF4, 0xD8)))
        {
            c.DrawRoundRect(box, r * 0.12f, r * 0.12f, fill);
            // The lid reaches 0.1 r below the top of the box, so the two shapes join without a
            // gap. The band then runs from lid top to box bottom, over both.
            c.DrawRoundRect(new SKRect(x - r * 0.7f, y - r * 0.45f, x + r * 0.7f, y - r * 0.15f), r * 0.1f, r * 0.1f, fill);
        }
        using (var band = Draw.Fill(Palette.Orange.Edge))
        {
            c.DrawRect(new SKRect(x - r * 0.12f, y - r * 0.45f, x + r * 0.12f, y + r * 0.65f), band);
        }
        CashPictures.Bow(c, x, y - r * 0.5f, r * 0.3f, new SKColor(0xFF, 0xF4, 0xD8), Palette.Orange.Edge);
    }

    private static void GoldPile(SKCanvas c)
    {
        // Order is depth: the bottom row comes first and the single top coin last, so each higher
        // coin overlaps those beneath it. The lowest edge is 126 + 42 = 168, just inside the 170
        // high canvas.
        var spots = new (float X, float Y, float R)[] { (60, 120, 40), (160, 122, 40), (110, 126, 42), (84, 82, 38), (138, 84, 38), (110, 46, 36) };
        foreach (var (x, y, r) in spots)
        {
            CashPictures.Coin(c, x, y, r, Palette.Gold, GoldStar);
        }
    }

    private static SKBitmap Counter(int w, int h, (SKColor Top, SKColor Bottom, SKColor Edge) accent) => Draw.Sprite(w, h, c =>
    {
        // The capsule starts at x 30 so that a coin centred at x 48 can overhang its left end.
        var r = new SKRect(30, 14, w - 8, h - 12);
        using var path = Draw.RoundRect(r, r.Height / 2);
        Draw.Shadow(c, path, 4, 4, new SKColor(0x30, 0x14, 0x04, 0x60));
        using (var fill = Draw.Gradient(r, new SKColor(0x5A, 0x30, 0x18, 0xE8), new SKColor(0x3A, 0x1E, 0x10, 0xF0)))
        {
            c.DrawPath(path, fill);
        }
        using (var edge = Draw.Stroke(accent.Top, 4))
        {
            c.DrawPath(path, edge);
        }
        // The plus button is sized from the capsule height. For 320 by 96 the capsule is 70 high,
        // and the button spans x 250 to 306 and y 20 to 78, almost a circle.
        var plus = new SKRect(w - 8 - r.Height + 8, r.Top + 6, w - 14, r.Bottom - 6);
        Draw.Plate(c, plus, plus.Width / 2, Palette.Green, 4, 2);
        Glyphs.Plus(c, plus.MidX, plus.MidY - 2, plus.Width * 0.9f, Palette.Green.Edge);
    });

    private static SKBitmap WalletBar(int w, int h) => Draw.Sprite(w, h, c =>
    {
        var r = new SKRect(8, 8, w - 8, h - 14);
        Draw.Plate(c, r, 40, (new SKColor(0xFF, 0xE9, 0xB8), new SKColor(0xF5, 0xC8, 0x78), Palette.Ink), 8, 4);
        foreach (var x in new[] { r.Left + 24, r.MidX + 12 })
        {
            // At width 1000 the slots span x 32 to 488 and 512 to 968, which leaves 24 at both
            // ends and 24 between them.
            var slot = new SKRect(x, r.Top + 16, x + r.Width / 2 - 36, r.Bottom - 22);
            using var sp = Draw.RoundRect(slot, slot.Height / 2);
            using var fill = Draw.Fill(new SKColor(0x6E, 0x3C, 0x1E, 0xC0));
            c.DrawPath(sp, fill);
        }
    });
}
