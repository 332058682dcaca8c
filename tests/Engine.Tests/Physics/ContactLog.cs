/*
 * Turns physics callbacks into strings kept in order of arrival, so a test can compare an object's
 * whole history at once. Triggers write "enter" and "exit", solid contacts "hit" and "part", each
 * with the other collider's name.
 */
using Inkstone.Core;
using Inkstone.Physics;

namespace Inkstone.Tests.Physics;

/// <summary>Records every physics callback its object receives, as "enter:Name" and the like.</summary>
internal sealed class ContactLog : Component, ITriggerEnter, ITriggerExit, ICollisionEnter, ICollisionExit
{
    public readonly List<string> Events = new();

    public int Count(string e) => Events.FindAll(x => x == e).Count;

    public void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Name);

    public void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Name);

    public void OnCollisionEnter(Collider other) => Events.Add("hit:" + other.Name);

    public void OnCollisionExit(Collider other) => Events.Add("part:" + other.Name);
}
