using System.Collections;
using Engine.Core;
using Engine.Tasks;
using Engine.World2D;
using Shell;

namespace Views;

/// <summary>
/// A one-shot effect: each time its object becomes active, every particle emitter below it starts afresh and throws
/// its burst, and after <see cref="Seconds"/> the object switches itself off (back into the pool when it came from
/// there), ready to play again.
/// </summary>
public sealed class BurstEffect : Component
{
    public float Seconds = 1.2f;

    protected override void OnEnable()
    {
        // The children become active with this object; they may not be marked so yet.
        foreach (var emitter in GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            emitter.Stop(clear: true);
            emitter.Play();
        }

        StartRoutine(SwitchOff());
    }

    private IEnumerator SwitchOff()
    {
        yield return new WaitForSeconds(Seconds);
        if (GetComponent<PooledObject>() is not null && ObjectPool.HasInstance)
        {
            ObjectPool.instance.ReturnObjectToPool(GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }
}
