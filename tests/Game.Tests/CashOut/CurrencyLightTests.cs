/*
 * Checks the two looping light effects of CurrencyLight, a sweep across the screen and a glow that
 * grows and fades, by stepping the world in steps of 0.01 s. Make builds the object, picks the
 * effect and runs one step so that its tweens exist before a test measures them.
 */
using System.Numerics;
using Korvane.CashOut;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.CashOut;

[Collection(GameCollection.Name)]
public sealed class CurrencyLightTests : GameTestBase
{
    private CurrencyLight Make(bool glow)
    {
        var light = World.CreateObject("Light");
        light.Transform.LocalPosition = new Vector3(-100, 20, 0);
        light.AddComponent<Image>().Alpha = 0f;
        var component = light.AddComponent<CurrencyLight>();
        // Set before the first step, because the component chooses its effect when it starts.
        component._isScale = glow;
        Step(0.01);
        return component;
    }

    [Fact]
    public void A_sweep_crosses_1500_units_in_its_time_and_starts_again_two_to_four_seconds_after_it_began()
    {
        var light = Make(glow: false);
        Steps(150, 0.01);
        // Start at -100 plus 1500 units gives 1400 after 1.5 s.
        Assert.Equal(1400f, light.Transform.LocalPosition.X, 1);
        Assert.Equal(20f, light.Transform.LocalPosition.Y);

        var restartedAt = -1.0;
        for (var t = 1.5; t < 4.6 && restartedAt < 0; t += 0.01)
        {
            Step(0.01);
            // The finished sweep rests at 1400, so a negative X can only mean that a new one has
            // begun at -100.
            if (light.Transform.LocalPosition.X < 0f)
            {
                restartedAt = t;
            }
        }

        Assert.InRange(restartedAt, 1.95, 4.1);
    }

    [Fact]
    public void A_glow_grows_to_1_2_then_fades_out_at_1_3_and_glows_again()
    {
        var light = Make(glow: true);
        var image = light.GetComponent<Image>()!;
        // Checkpoints of one cycle: full alpha at about 0.3 s, scale 1.2 at 0.5 s, and nearly 1.3
        // and faded out at 0.97 s. Six steps later the small scale shows that the next cycle has
        // begun.
        Steps(30, 0.01);
        Assert.Equal(1f, image.Alpha, 2);
        Steps(20, 0.01);
        Assert.Equal(1.2f, light.Transform.LocalScale.X, 2);
        Steps(47, 0.01);
        Assert.InRange(light.Transform.LocalScale.X, 1.29f, 1.3f);
        Assert.InRange(image.Alpha, 0f, 0.01f);

        Steps(6, 0.01);
        Assert.True(light.Transform.LocalScale.X < 0.2f);
    }

    [Fact]
    public void Destroying_it_stops_its_tweens()
    {
        var light = Make(glow: true);
        Steps(10, 0.01);
        // Makes sure tweens were running, so that the zero after destruction means something.
        Assert.True(World.Tweens.ActiveCount > 0);

        World.Destroy(light.GameObject);
        Steps(2, 0.01);

        Assert.Equal(0, World.Tweens.ActiveCount);
    }
}
