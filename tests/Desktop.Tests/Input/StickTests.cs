using Gazefire.Desktop.Input;

namespace Gazefire.Desktop.Tests.Input;

/// <summary>A resting stick turns nothing; a full one turns at full speed, either way; beyond the range is full.</summary>
public sealed class StickTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(-0.18f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(1.3f, 1f)]
    public void Shape(float axis, float turn)
    {
        Assert.Equal(turn, Stick.Shape(axis), 4);
    }

    [Fact]
    public void The_turn_grows_with_the_deflection_from_the_dead_zone_out()
    {
        float last = 0f;
        for (float a = Stick.DeadZone + 0.01f; a <= 1f; a += 0.05f)
        {
            float turn = Stick.Shape(a);
            Assert.True(turn > last, $"at {a}");
            Assert.Equal(-turn, Stick.Shape(-a), 5);
            last = turn;
        }
    }
}
