namespace Jianghu.Game.host;

/// <summary>The region service's reply to /getIp.</summary>
public sealed class AddressResponseBody
{
    public int code;
    public AddressData? data;
}
