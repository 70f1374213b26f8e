using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Audio;
using Engine.Backends;
using Engine.Physics;
using NetVariables;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A hovercraft with a ball of radius 0.5 on a rigid body, above a wide box whose top is at height 0; its parts are
/// added before it starts.
/// </summary>
internal sealed class HoverRig
{
    public HoverRig(Action<GameObject>? addParts = null, float height = 2f, bool saved = false)
    {
        Ground = new GameObject("Water").AddComponent<BoxCollider>();
        Ground.Size = new Vector3(400f, 1f, 400f);
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);

        Root = new GameObject("Boat");
        Root.SetActive(false);
        if (saved)
        {
            Root.AddComponent<NetGameObjectSaved>();
        }

        Root.Transform.Position = new Vector3(0f, height, 0f);
        Body = Root.AddComponent<Rigidbody>();
        Root.AddComponent<SphereCollider>().Radius = 0.5f;
        Root.AddComponent<RigidbodyComponent>();
        addParts?.Invoke(Root);
        Hover = Root.GetComponent<HovercraftComponent>() ?? Root.AddComponent<HovercraftComponent>();
        Root.SetActive(true);
    }

    public GameObject Root { get; }

    public BoxCollider Ground { get; }

    public Rigidbody Body { get; }

    public HovercraftComponent Hover { get; }

    /// <summary>A source playing a clip of <paramref name="seconds"/>, so that its playing state can be watched.</summary>
    public static AudioSource Source(GameObject on, float seconds)
    {
        var child = new GameObject("sound");
        child.Transform.SetParent(on.Transform, false);
        AudioSource source = child.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = AudioClip.Create("hum", new AudioSamples(new float[Math.Max(1, (int)(seconds * 1000f))], 1, 1000));
        return source;
    }
}

/// <summary>Counts the times a source starts playing.</summary>
internal sealed class PlayCounter(AudioSource source)
{
    private bool _was;

    public int Starts { get; private set; }

    public void Watch()
    {
        bool now = source.IsPlaying;
        if (now && !_was)
        {
            Starts++;
        }

        _was = now;
    }
}
