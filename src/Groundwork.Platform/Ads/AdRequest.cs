namespace Groundwork.Platform.Ads;

/// <summary>One ad request as it would go to the ad networks: kind, keywords and extras.</summary>
public sealed record AdRequest(string Kind, IReadOnlyList<string> Keywords, IReadOnlyDictionary<string, string> Extras);
