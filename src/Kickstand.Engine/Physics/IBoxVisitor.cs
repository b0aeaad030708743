namespace Kickstand.Engine.Physics;

/// <summary>Takes each item a box query reaches.</summary>
internal interface IBoxVisitor<in T>
{
    void Visit(T item);
}
