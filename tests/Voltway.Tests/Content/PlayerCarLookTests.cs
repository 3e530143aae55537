using Voltway.Game.Arena;
using Voltway.Game.Content;

namespace Voltway.Tests.Content;

/// <summary>The car every player starts in must stand out among the highway's traffic.</summary>
public sealed class PlayerCarLookTests
{
    public static TheoryData<string> TrafficCars()
    {
        var data = new TheoryData<string>();
        foreach (var look in TrafficModels.All) data.Add(look.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(TrafficCars))]
    public void The_first_car_wears_a_colour_no_traffic_car_wears(string traffic)
    {
        var look = TrafficModels.All.First(l => l.Name == traffic);
        var player = CarCatalogue.All[0];
        float sides = ArenaLiveries.Difference(player.Paint, look.Paint);
        Assert.True(sides >= ArenaLiveries.MinDifference, $"{traffic}'s paint is only {sides:0.00} from the first car's");
        // The deeper roof and hood, which the chase camera sees most of, must not drift into a traffic colour either.
        float top = ArenaLiveries.Difference(new CarDraft(player).UpperPaint, look.Paint);
        Assert.True(top >= 0.15f, $"{traffic}'s paint is only {top:0.00} from the first car's roof");
    }

    [Fact]
    public void The_upper_faces_of_a_body_are_a_shade_deeper_than_its_sides()
    {
        var draft = new CarDraft(CarCatalogue.All[0]);
        var upper = draft.UpperPaint;
        Assert.True(ArenaLiveries.Difference(upper, draft.Paint) >= 0.1f, "the roof and hood must read apart from the sides");
        Assert.True(upper.r + upper.g + upper.b < draft.Paint.r + draft.Paint.g + draft.Paint.b);
    }
}
