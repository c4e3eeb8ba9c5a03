namespace Velmora.Game.AI;

/// <summary>An entity that holds other entities.</summary>
public class Group : Entity
{
    public List<Entity> Children = new();

    /// <summary>Appends an entity to the children.</summary>
    public void Add(Entity entity) => Children.Add(entity);
}
