namespace Inkstone.Core;

/// <summary>Called once per frame after every <see cref="IUpdate"/> and the resumed routines.</summary>
public interface ILateUpdate
{
    void LateUpdate();
}
