namespace Kickstand.Engine.Physics;

/// <summary>Takes each item a ray may reach; shortening <c>reach</c> stops the ray from looking further.</summary>
internal interface IRayVisitor<in T>
{
    void Visit(T item, ref float reach);
}
