namespace Jianghu.Game.host;

/// <summary>Where the region service places the caller's address.</summary>
public sealed class AddressData
{
    public string? country;
    public string? province;
    public string? city;
    public string? ip;
    public int server_time;
}
