namespace Kwispel.Backend.Hosting;

/// <summary>The base address put into mailed links, fixed when the server has bound its port.</summary>
public sealed class PublicAddress
{
    public string BaseUrl { get; set; } = "";

    public string Link(string path, string token) => $"{BaseUrl.TrimEnd('/')}{path}?token={Uri.EscapeDataString(token)}";
}
