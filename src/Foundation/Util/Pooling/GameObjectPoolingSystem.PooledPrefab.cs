using Engine;

namespace Foundation.Util.Pooling;

public sealed partial class GameObjectPoolingSystem
{
    /// <summary>
    /// One registered template: its holder, the first-in first-out queue of its inactive instances, the instances
    /// waiting for the end of the frame, and its version.
    /// </summary>
    public sealed class PooledPrefab
    {
        private readonly GameObjectPoolingSystem _system;

        /// <summary>Registers <paramref name="prefab"/>: makes its holder under the pool system and announces it.</summary>
        internal PooledPrefab(GameObjectPoolingSystem system, GameObject prefab)
        {
            _system = system;
            Prefab = prefab;
            Holder = CreateHolder();
            system.Add(this);
            PoolingState.Of(system.Runtime).NewPooledPrefab.Invoke(prefab);
        }

        public GameObject Prefab { get; }

        /// <summary>The transform under which the inactive instances wait; named like the template.</summary>
        public Transform Holder { get; private set; }

        /// <summary>Inactive instances: appended when they enter the pool, taken from the front when handed out.</summary>
        public List<PooledInstance> InactiveStack { get; } = new();

        /// <summary>Instances that enter the pool at the end of the frame, in the order they were returned.</summary>
        public List<PooledInstance> NextFrameStack { get; } = new();

        public int Version { get; private set; }

        /// <summary>
        /// Invalidates every instance made so far: a new version, a new holder (the old one is destroyed with its
        /// inactive instances), and waiting instances are forgotten where they are.
        /// </summary>
        public void NewVersion()
        {
            Version++;
            EngineObject.Destroy(Holder.GameObject);
            Holder = CreateHolder();
            InactiveStack.Clear();
            ForgetWaiting();
        }

        /// <summary>The holder, made again when something destroyed it from outside.</summary>
        internal Transform LiveHolder
        {
            get
            {
                if (!EngineObject.IsAlive(Holder))
                {
                    Holder = CreateHolder();
                }

                return Holder;
            }
        }

        internal void ForgetWaiting()
        {
            foreach (var waiting in NextFrameStack)
            {
                waiting.IsWaitingForEndOfFrame = false;
            }

            NextFrameStack.Clear();
        }

        private Transform CreateHolder()
        {
            var holder = GameObject.Create(_system.Runtime, Prefab.Name, _system.GameObject.Scene);
            holder.Transform.SetParent(_system.Transform, worldPositionStays: false);
            return holder.Transform;
        }
    }
}
