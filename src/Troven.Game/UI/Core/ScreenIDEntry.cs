namespace UICoreECS;

/// <summary>One screen template of a collection layer.</summary>
public sealed record ScreenIDEntry
{
    public int ID { get; init; }

    public ECSUIScreen? Screen { get; init; }
}
