namespace Hearth.Engine.Services.Ads;

/// <summary>Why an advert could not be loaded or shown: a code and a sentence.</summary>
public sealed record AdError(int Code, string Description)
{
    public const int NoFill = 1, UnitNotInitialized = 2, NothingToShow = 3, AlreadyShowing = 4, Paced = 5;

    public override string ToString() => $"{Description} (code {Code})";
}
