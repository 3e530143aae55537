/*
 * Feeds tagged pickups to the car through RunScene and reads the result from the handler's totals,
 * from whether the pickup is still active and from how many objects carry a sound clip's name. A
 * taken pickup is switched off, while one that is ignored stays active. The pooling class skips
 * the pickups and calls the handler's sound and label methods directly over many frames, to show
 * that they create no objects and allocate nothing.
 */
using Voltway.Game.Driving;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;
using Voltway.Tests.Support;

namespace Voltway.Tests.Driving;

/// <summary>What the car's triggers do: coin bags, batteries, the low-battery warning, magic boxes and dead zones.</summary>
public class PickupTests
{
    [Theory]
    [InlineData("TwentyFiveCoins", 25)]
    [InlineData("FiftyCoins", 50)]
    [InlineData("HundredCoins", 100)]
    [InlineData("FiveHundredCoins", 500)]
    public void A_coin_bag_pays_once_and_floats_its_amount(string bagTag, int amount)
    {
        using var s = new RunScene();
        var bag = s.Take(bagTag);
        // The extra frames give the bag a chance to pay again, so the exact total and the single
        // sound below also rule out a second payment.
        s.Frames(3);

        Assert.Equal(amount, s.Handler.totalCoins);
        Assert.False(bag.activeSelf);
        Assert.Equal(1, s.CountObjectsNamed(s.CoinsClip.name));
        // The run makes its labels ahead, out of sight; the one in sight floats the amount.
        var shown = s.GameplayCanvas.transform.Children.Where(c => c.name == DrivingTemplates.TakenPoints + "(Clone)" && c.gameObject.activeSelf).ToList();
        var label = Assert.Single(shown);
        Assert.Equal(amount.ToString(), label.gameObject.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void A_pickup_with_any_other_tag_is_left_alone()
    {
        using var s = new RunScene();
        var other = s.Take("Untagged");
        Assert.True(other.activeSelf);
        Assert.Equal(0, s.Handler.totalCoins);
        Assert.Equal(100f, s.Handler.totalEnergy);
    }

    /// <summary>
    /// 50 + 35 gives 85, while 90 + 35 would give 125 and is held at the full 100.
    /// </summary>
    [Theory]
    [InlineData(50f, 85f)]
    [InlineData(90f, 100f)]   // above 100 only until the same frame's drain holds it
    public void A_battery_adds_35_energy(float before, float after)
    {
        using var s = new RunScene();
        s.Handler.totalEnergy = before;
        var battery = s.Take("Battery");
        Assert.Equal(after, s.Handler.totalEnergy, 1e-4f);
        Assert.False(battery.activeSelf);
        Assert.Equal(1, s.CountObjectsNamed(s.BatteryClip.name));
    }

    [Fact]
    public void The_low_battery_warning_sounds_once_and_a_battery_silences_it_and_arms_it_again()
    {
        using var s = new RunScene();
        s.Handler.totalEnergy = 4.9f;
        // Energy stays low for all ten frames, yet only one sound may exist: the warning fires on
        // the change to low, not on each low frame.
        s.Frames(10);
        Assert.True(s.Controller.lowBattery);
        Assert.Equal(1, s.CountObjectsNamed(s.LowBatteryClip.name));

        s.Take("Battery");
        // The battery lifts 4.9 to about 39.9. The list holds the messages in order, so one enable
        // followed by one disable shows that neither was repeated.
        Assert.Equal(["EnableLowBattery", "DisableLowBattery"], s.Heard.heard);
        Assert.False(s.Controller.lowBattery);
        Assert.Equal(0, s.CountObjectsNamed(s.LowBatteryClip.name));

        s.Handler.totalEnergy = 4f;
        s.Frames(2);
        Assert.True(s.Controller.lowBattery);
        Assert.Equal(1, s.CountObjectsNamed(s.LowBatteryClip.name));
    }

    /// <summary>
    /// The rows sit on both edges of each band, so a bound moved by one fails. Out of 100 draws the
    /// bands take 40, 30, 15, 7, 5 and 3, with the rarest paying the most.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(39, 1000)]
    [InlineData(40, 2500)]
    [InlineData(69, 2500)]
    [InlineData(70, 5000)]
    [InlineData(84, 5000)]
    [InlineData(85, 7500)]
    [InlineData(91, 7500)]
    [InlineData(92, 10000)]
    [InlineData(96, 10000)]
    [InlineData(97, 20000)]
    [InlineData(99, 20000)]
    public void A_magic_box_pays_the_prize_of_its_draw_and_shows_the_new_total(int draw, int prize)
    {
        using var s = new RunScene(GameType.arenaMode);
        s.Handler.totalCoins = 300;
        s.Handler._forcedLuckyNumber = draw;
        // The box is set up by Pickup rather than Take so that its script and labels are in place
        // before the frame that lets the car collect it.
        var box = s.Pickup("MagicBox", "Magic Box");
        var magic = box.AddComponent<MagicBox>();
        magic.looseLabel = s.Spawn("Lose Label");
        magic.winLabel = s.Spawn("Win Label");
        magic.winLabel.AddComponent<Text>();
        var total = magic.winLabel.AddComponent<DisplayTotal>();
        // The win label starts hidden, so finding it active afterwards shows that the box turned
        // it on. With draw 0 it must then read 1300, the 300 held before plus the prize of 1000.
        magic.winLabel.SetActive(false);
        s.Frame();

        Assert.Equal(draw, s.Handler.luckyNumber);
        Assert.Equal(300 + prize, s.Handler.totalCoins);
        Assert.False(box.activeSelf);
        Assert.False(magic.looseLabel.activeSelf);
        Assert.True(magic.winLabel.activeSelf);
        Assert.Equal((300 + prize).ToString(), total.label!.text);
    }

    [Fact]
    public void A_magic_box_draws_from_the_seeded_generator()
    {
        int Draw(int seed)
        {
            using var s = new RunScene(GameType.arenaMode, seed: seed);
            s.Take("MagicBox");
            return s.Handler.luckyNumber;
        }
        var draws = new[] { Draw(1), Draw(2), Draw(3), Draw(4), Draw(5) };
        Assert.All(draws, d => Assert.InRange(d, 0, 99));
        // Index 2 holds the draw of seed 3, so a second scene with that seed must repeat it. The
        // next check asks only for two different values among five, since separate seeds may land
        // on the same number.
        Assert.Equal(draws[2], Draw(3));
        Assert.True(draws.Distinct().Count() > 1, "different seeds draw differently");
    }

    [Fact]
    public void Pickups_after_the_run_is_over_do_nothing()
    {
        using var s = new RunScene();
        s.Take("DeadZone", "Dead Zone");
        Assert.True(s.Handler.gameover);
        // Energy is set below full after the run has ended, so that a battery which still worked
        // would show as 85 instead of being hidden by the upper limit.
        s.Handler.totalEnergy = 50f;

        var coins = s.Take("HundredCoins");
        var battery = s.Take("Battery");

        Assert.Equal(0, s.Handler.totalCoins);
        Assert.Equal(50f, s.Handler.totalEnergy);
        Assert.True(coins.activeSelf);
        Assert.True(battery.activeSelf);
    }
}

public class PickupPoolingTests
{
    [Fact]
    public void Pickup_after_pickup_reuses_the_sound_voices_and_the_points_labels_and_allocates_nothing()
    {
        using var s = new RunScene();
        int[] amounts = [25, 50, 100, 500];
        // A pickup every fifth frame: several labels and sounds are under way at once.
        void Step(int i)
        {
            if (i % 5 == 0)
            {
                s.Handler.SoundEffects(i % 10 == 0 ? s.CoinsClip : s.BatteryClip);
                // The amount changes with each pickup and comes round every 20 steps: step 0
                // floats 25, step 5 floats 50, step 10 floats 100, step 15 floats 500 and step 20
                // floats 25 again.
                s.Handler.TakenPointsLabel(amounts[i / 5 % amounts.Length]);
            }
            s.Frame();
        }
        int before = s.Engine.Objects.Count;
        for (int i = 0; i < 200; i++) Step(i);
        int settled = s.Engine.Objects.Count;

        // Measuring starts after a further warm-up, so that one-time costs of the first uses are
        // not counted against the steady steps.
        var bytes = SteadyAllocation.Measure(Step, warmup: 200, windows: 5, length: 100);

        Assert.Equal(settled, s.Engine.Objects.Count);
        Assert.Equal(before, settled); // the voices and labels were made when the run started, none per pickup
        var shown = s.GameplayCanvas.GetComponentsInChildren<Text>();
        Assert.Contains(shown, t => t.text == "500");
        SteadyAllocation.AssertNothingPerStep(bytes);
    }
}
