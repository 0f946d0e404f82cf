namespace Ironmerge.Engine.Physics;

/// <summary>A component told when another collider starts touching a trigger on its object (or its body's object).</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
}
