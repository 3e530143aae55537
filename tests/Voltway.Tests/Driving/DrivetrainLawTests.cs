using Voltway.Game.Driving;

namespace Voltway.Tests.Driving;

/// <summary>The drivetrain's brake and torque laws on their own, without a car: which rule wins when several apply.</summary>
public class DrivetrainLawTests
{
    const float Brake = 4000f;

    static DriveDemand Demand(float motor = 0f, float speed = 50f, bool reversing = false, bool highway = false, float boost = 1f) =>
        new(motor, boost, speed, reversing, highway, HighwayMinimum: 20f, MaxSpeed: 180f, EngineTorque: 1000f, Brake, TractionControl: true);

    [Theory]
    [InlineData(0f, false, false, false, 50f, 0f, Brake / 25f)]     // off the pedals the engine holds the rear wheels
    [InlineData(-0.04f, false, false, false, 50f, 0f, Brake / 25f)] // a touch of brake inside the dead band is still off the pedals
    [InlineData(0f, true, false, false, 50f, 0f, 0f)]               // no engine braking while the gear changes
    [InlineData(0.6f, false, false, false, 50f, 0f, 0f)]
    [InlineData(-1f, false, true, false, 5f, 0f, 0f)]               // backing up is not braking
    [InlineData(-0.5f, false, false, false, 50f, Brake / 2f, Brake / 2f)]
    [InlineData(-1f, false, false, true, 15f, 0f, 0f)]              // the highway cannot be braked below its minimum
    [InlineData(-1f, false, false, true, 60f, Brake / 2.5f, Brake)] // on the highway the front brakes take less
    public void The_brakes_follow_the_pedal_the_gear_change_and_the_road(float motor, bool shifting, bool reversing, bool highway,
        float speed, float front, float rear)
    {
        var (f, r) = Drivetrain.BrakeTorques(Demand(motor, speed, reversing, highway), shifting);

        Assert.Equal(front, f, 2);
        Assert.Equal(rear, r, 2);
    }

    public static TheoryData<string, DriveDemand, bool, bool, float, float> TorqueCases => new()
    {
        { "full throttle", Demand(motor: 1f), false, false, 1f, 500f },
        { "throttle past full is full", Demand(motor: 2f), false, false, 1f, 500f },
        { "boost", Demand(motor: 1f, boost: 1.5f), false, false, 1f, 750f },
        { "the faster wheel of an axle gets less", Demand(motor: 1f), false, false, 0.5f, 250f },
        { "none during a gear change", Demand(motor: 1f), true, false, 1f, 0f },
        { "none above the top speed", Demand(motor: 1f, speed: 181f), false, false, 1f, 0f },
        { "none while a wheel over-revs", Demand(motor: 1f), false, true, 1f, 0f },
        { "reverse pulls the whole torque, without the gear's curve", Demand(motor: -1f, speed: 10f, reversing: true), false, false, 1f, -1000f },
        { "none reversing faster than 30", Demand(motor: -1f, speed: 31f, reversing: true), false, false, 1f, 0f },
        { "the highway drives a crawling car up, throttle or not, mid-change or not", Demand(speed: 10f, highway: true), true, false, 1f, 500f },
        { "the highway's crawl obeys the over-rev cut", Demand(speed: 10f, highway: true), false, true, 1f, 0f },
        { "above the highway's minimum the pedal rules again", Demand(speed: 30f, highway: true), false, false, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(TorqueCases))]
    public void A_driven_wheel_gets_the_torque_the_first_rule_that_applies_allows(string rule, DriveDemand demand, bool shifting,
        bool overrevving, float differentialRatio, float torque)
    {
        Assert.True(torque == Drivetrain.WheelTorque(demand, shifting, overrevving, curve: 0.5f, differentialRatio), rule);
    }
}
