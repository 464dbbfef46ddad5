namespace Gazefire.Engine;

/// <summary>What a watched rewarded video pays: an amount of a kind of reward.</summary>
public sealed class AdReward(double amount, string type) : EventArgs
{
    public double Amount { get; } = amount;
    public string Type { get; } = type;
}
