using System.Numerics;
using Engine.Core;
using FixedMath;
using SceneInterop;
using Shell;
using Simulation.Ecs;
using Simulation;

namespace Scenes;

/// <summary>
/// A plain-shape view of a bomb, item, building or projectile: drawn at its entity's position (or the middle of its
/// cell) and gone with it, back into the pool when it came from there.
/// </summary>
public sealed class EntityView : Component, IEventListener, IPositionListener, IDestroyedListener
{
    private static readonly Vector2 CellMiddle = new(0.5f, 0.5f);

    public void RegisterListeners(Entity entity)
    {
        var view = (GameEntity)entity;
        if (view.hasPosition)
        {
            Place(view.position.Value.AsSceneVector());
        }
        else if (view.hasCell)
        {
            Place(view.cell.Value.AsVector2() + CellMiddle);
        }

        view.AddPositionListener(this);
        view.AddDestroyedListener(this);
    }

    public void OnPosition(GameEntity entity, fp2 value) => Place(value.AsSceneVector());

    public void OnDestroyed(GameEntity entity)
    {
        if (GetComponent<PooledObject>() is not null && ObjectPool.HasInstance)
        {
            ObjectPool.instance.ReturnObjectToPool(GameObject);
        }
        else
        {
            Engine.Destroy(GameObject);
        }
    }

    private void Place(Vector2 value) => Transform.Position = new Vector3(value, Transform.Position.Z);
}
