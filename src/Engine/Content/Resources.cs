using Inkstone.Core;

namespace Inkstone.Content;

/// <summary>Assets of the current runtime by name; see <see cref="ResourceStore"/>.</summary>
public static class Resources
{
    public static T? Load<T>(string name)
        where T : class => Runtime.Require().Resources.Load<T>(name);

    public static void Register(string name, object asset) => Runtime.Require().Resources.Register(name, asset);
}
