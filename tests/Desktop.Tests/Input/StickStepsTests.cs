/*
 * Feeds a series of stick positions to one StickSteps and compares the menu step returned for
 * each, so a row can test what is remembered between updates.
 */
using System.Numerics;
using Gazefire.Desktop.Input;
using Gazefire.Engine;

namespace Gazefire.Desktop.Tests.Input;

/// <summary>A gamepad stick moves the menu focus one step per push, toward the side it leans to most.</summary>
public sealed class StickStepsTests
{
    /// <summary>
    /// Positions are flat x, y pairs, two numbers for each expected step. In the row that returns
    /// near the middle, x goes 0.9, 0.4, 0.9, 0.1, 0.9: 0.4 is not near enough to allow another
    /// step, but 0.1 is, so only the first and last give Right.
    /// </summary>
    public static TheoryData<string, float[], MenuStep[]> Cases => new()
    {
        { "a push right, held, is one step", [0.9f, 0f, 0.9f, 0f, 0.9f, 0f], [MenuStep.Right, MenuStep.None, MenuStep.None] },
        { "up is negative y", [0f, -0.8f], [MenuStep.Up] },
        { "the larger lean wins", [-0.6f, 0.7f], [MenuStep.Down] },
        { "halfway is not a push", [0.5f, 0f, 0.2f, 0f], [MenuStep.None, MenuStep.None] },
        { "the stick must come back near the middle before the next step", [0.9f, 0f, 0.4f, 0f, 0.9f, 0f, 0.1f, 0f, 0.9f, 0f], [MenuStep.Right, MenuStep.None, MenuStep.None, MenuStep.None, MenuStep.Right] },
        { "a stick swung across without resting makes no second step", [0.9f, 0f, -0.9f, 0f], [MenuStep.Right, MenuStep.None] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Steps(string name, float[] positions, MenuStep[] expected)
    {
        _ = name;
        var stick = new StickSteps();
        var steps = new MenuStep[positions.Length / 2];
        for (int i = 0; i < steps.Length; i++) steps[i] = stick.Update(new Vector2(positions[2 * i], positions[2 * i + 1]));
        Assert.Equal(expected, steps);
    }
}
