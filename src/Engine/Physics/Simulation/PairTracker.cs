using System.Numerics;

namespace Engine.Physics.Simulation;

/// <summary>
/// The touching pairs of this step and the last, and the enter/stay/exit events between them. Pairs keep the order
/// they were found in, so events repeat run to run. Storage is reused: steady steps allocate nothing.
/// </summary>
internal sealed class PairTracker
{
    private readonly List<RawContact> _raw = new();
    private readonly List<PairEvent> _events = new();
    private List<TrackedPair> _current = new();
    private List<TrackedPair> _previous = new();
    private Dictionary<long, int> _currentIndex = new();
    private Dictionary<long, int> _previousIndex = new();
    private RawContact[] _contacts = new RawContact[64];
    private int[] _fill = new int[16];

    public IReadOnlyList<PairEvent> Events => _events;

    public ReadOnlySpan<RawContact> ContactsOf(in TrackedPair pair) => new(_contacts, pair.ContactStart, pair.ContactCount);

    public TrackedPair Pair(in PairEvent e) => e.Kind == PairEventKind.Exit ? _previous[e.Index] : _current[e.Index];

    /// <summary>Starts collecting a new step: this step's pairs become the last step's.</summary>
    public void Begin()
    {
        (_previous, _current) = (_current, _previous);
        (_previousIndex, _currentIndex) = (_currentIndex, _previousIndex);
        _current.Clear();
        _currentIndex.Clear();
        _raw.Clear();
        _events.Clear();
    }

    /// <summary>Records that two colliders touch; returns the pair index and whether A is <paramref name="first"/>.</summary>
    public int Touch(Collider first, Collider second, bool quiet, Vector3 relativeVelocity, out bool firstIsA)
    {
        var key = PairKey.Of(first, second);
        firstIsA = first.InstanceId < second.InstanceId;
        if (_currentIndex.TryGetValue(key, out var index))
        {
            if (!quiet)
            {
                var pair = _current[index];
                pair.Quiet = false;
                _current[index] = pair;
            }

            return index;
        }

        var (a, b) = firstIsA ? (first, second) : (second, first);
        index = _current.Count;
        _current.Add(new TrackedPair
        {
            A = a,
            B = b,
            RigidbodyA = a.Owner,
            RigidbodyB = b.Owner,
            Key = key,
            Quiet = quiet,
            RelativeVelocity = firstIsA ? relativeVelocity : -relativeVelocity,
        });
        _currentIndex.Add(key, index);
        return index;
    }

    public void AddContact(in RawContact contact) => _raw.Add(contact);

    /// <summary>Groups the contacts by pair and lists the events: enters and stays in pair order, then exits.</summary>
    public void Finish()
    {
        GroupContacts();
        for (var i = 0; i < _current.Count; i++)
        {
            var touchedBefore = _previousIndex.ContainsKey(_current[i].Key);
            if (!touchedBefore)
            {
                _events.Add(new PairEvent(PairEventKind.Enter, i));
            }
            else if (!_current[i].Quiet)
            {
                _events.Add(new PairEvent(PairEventKind.Stay, i));
            }
        }

        for (var i = 0; i < _previous.Count; i++)
        {
            if (!_currentIndex.ContainsKey(_previous[i].Key))
            {
                _events.Add(new PairEvent(PairEventKind.Exit, i));
            }
        }
    }

    private void GroupContacts()
    {
        if (_fill.Length < _current.Count + 1)
        {
            _fill = new int[Math.Max(_current.Count + 1, _fill.Length * 2)];
        }

        Array.Clear(_fill, 0, _current.Count + 1);
        for (var i = 0; i < _raw.Count; i++)
        {
            _fill[_raw[i].Pair + 1]++;
        }

        for (var i = 0; i < _current.Count; i++)
        {
            var pair = _current[i];
            pair.ContactStart = _fill[i];
            pair.ContactCount = _fill[i + 1];
            _fill[i + 1] += _fill[i];
            _current[i] = pair;
        }

        if (_contacts.Length < _raw.Count)
        {
            _contacts = new RawContact[Math.Max(_raw.Count, _contacts.Length * 2)];
        }

        for (var i = 0; i < _current.Count; i++)
        {
            _fill[i] = _current[i].ContactStart;
        }

        for (var i = 0; i < _raw.Count; i++)
        {
            _contacts[_fill[_raw[i].Pair]++] = _raw[i];
        }
    }
}
