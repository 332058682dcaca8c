namespace Inkstone.Core;

/// <summary>Called once per frame (step 3 of the frame order on <see cref="Component"/>).</summary>
public interface IUpdate
{
    void Update();
}
