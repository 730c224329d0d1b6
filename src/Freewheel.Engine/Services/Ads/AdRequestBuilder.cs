namespace Freewheel.Engine.Services.Ads;

public sealed class AdRequestBuilder
{
    private readonly List<string> _keywords = [];

    /// <summary>Adds a targeting keyword; blank and repeated keywords are ignored.</summary>
    public AdRequestBuilder AddKeyword(string keyword)
    {
        if (!string.IsNullOrWhiteSpace(keyword) && !_keywords.Contains(keyword, StringComparer.Ordinal))
        {
            _keywords.Add(keyword);
        }

        return this;
    }

    public AdRequest Build() => new(_keywords.ToArray());
}
