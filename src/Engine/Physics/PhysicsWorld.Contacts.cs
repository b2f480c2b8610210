using System.Runtime.InteropServices;

namespace Hordeline.Engine;

/// <summary>
/// Trigger contacts, once per fixed step after FixedUpdate.
/// <list type="bullet">
/// <item>A pair reports when at least one side is a trigger and the layers collide; no body is needed.
/// Two colliders of one object never pair.</item>
/// <item>Enter once when the pair starts overlapping, Stay on every later step while it overlaps, Exit on the
/// first step it does not. Every enabled behaviour on each side's object is called with the other collider.</item>
/// <item>A collider that is disabled, deactivated or destroyed leaves its contacts: the other side hears Exit at
/// the next step, the leaving side hears nothing (its behaviours are off; undo bookkeeping in OnDisable). When it
/// comes back it is a new contact, so Enter comes again, even within the same step.</item>
/// <item>Per step, all Exits come first, then Enters and Stays; each group in registration order of the pair.</item>
/// </list>
/// </summary>
public sealed partial class PhysicsWorld
{
    struct Contact
    {
        public Collider a, b;
        public int seqA, seqB;
        public int step;
    }

    // Handles, not references: sorting these moves no object references around.
    struct Found
    {
        public int ha, hb;
        public int seqA, seqB;
        public bool isNew;
    }

    enum TriggerCall { Enter, Stay, Exit }

    readonly Dictionary<ulong, Contact> _contacts = new();
    ulong[] _foundKeys = new ulong[64];
    Found[] _found = new Found[64];
    int _foundCount;
    ulong[] _exitKeys = new ulong[16];
    Contact[] _exits = new Contact[16];
    readonly List<Behaviour> _receivers = new();
    int _step;

    /// <summary>Pairs in contact now (for tests and tools).</summary>
    public int contactCount => _contacts.Count;

    static ulong Key(int seqLow, int seqHigh) => ((ulong)(uint)seqLow << 32) | (uint)seqHigh;

    bool Alive(Collider c, int seq) => c.registered && c.seq == seq && c.world == this;

    void AddFound(int hx, int sx, int hy, int sy)
    {
        if (sy < sx) (hx, sx, hy, sy) = (hy, sy, hx, sx);
        int n = _foundCount;
        if (n == _found.Length)
        {
            Array.Resize(ref _found, n * 2);
            Array.Resize(ref _foundKeys, n * 2);
        }
        _found[n] = new Found { ha = hx, hb = hy, seqA = sx, seqB = sy };
        _foundKeys[n] = Key(sx, sy);
        _foundCount = n + 1;
    }

    /// <summary>The collider a handle names, if it is still the registration numbered seq.</summary>
    Collider? Live(int h, int seq) => col[h] is { } c && c.seq == seq && c.registered && c.world == this ? c : null;

    void RunContacts()
    {
        _step++;
        _foundCount = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            int t = _all[i];
            if (t < 0) continue;
            if (!triggers[t] || _gstate[t] == Outside) continue;
            int n = Gather(boxes[t], _collides[LayerOf(layerBits[t])]);
            if (n == 0) continue;
            var cand = _cand;
            int seq = seqs[t];
            var tf = tfs[t];
            for (int k = 0; k < n; k++)
            {
                int h = cand[k];
                if (h == t) continue;
                // A trigger pair is found once, from its lower-numbered side.
                if (triggers[h] && seqs[h] < seq) continue;
                if (!Geo2D.Overlaps(shapes[t], shapes[h])) continue;
                // One transform per object: two colliders of one object never pair.
                if (ReferenceEquals(tfs[h], tf)) continue;
                AddFound(t, seq, h, seqs[h]);
            }
        }
        if (_foundCount == 0 && _contacts.Count == 0) return;
        if (_foundCount > 1) Array.Sort(_foundKeys, _found, 0, _foundCount);

        // Book-keeping first, callbacks after, so a callback that moves or switches things off cannot skew this step.
        for (int i = 0; i < _foundCount; i++)
        {
            ref var f = ref _found[i];
            ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, _foundKeys[i], out bool existed);
            if (!existed) entry = new Contact { a = col[f.ha]!, b = col[f.hb]!, seqA = f.seqA, seqB = f.seqB };
            entry.step = _step;
            f.isNew = !existed;
        }

        int exits = 0;
        foreach (var (key, c) in _contacts)
        {
            if (c.step == _step) continue;
            if (exits == _exits.Length)
            {
                Array.Resize(ref _exits, exits * 2);
                Array.Resize(ref _exitKeys, exits * 2);
            }
            _exits[exits] = c;
            _exitKeys[exits] = key;
            exits++;
        }
        for (int i = 0; i < exits; i++) _contacts.Remove(_exitKeys[i]);
        if (exits > 1) Array.Sort(_exitKeys, _exits, 0, exits);

        for (int i = 0; i < exits; i++)
        {
            var c = _exits[i];
            if (Alive(c.a, c.seqA)) Dispatch(c.a, c.b, TriggerCall.Exit);
            if (Alive(c.b, c.seqB)) Dispatch(c.b, c.a, TriggerCall.Exit);
        }

        for (int i = 0; i < _foundCount; i++)
        {
            var f = _found[i];
            var a = Live(f.ha, f.seqA);
            var b = Live(f.hb, f.seqB);
            if (a is null || b is null)
            {
                // Switched off by an earlier callback of this step: a contact nobody entered is dropped quietly;
                // an entered one exits at the next step like any other.
                if (f.isNew) _contacts.Remove(_foundKeys[i]);
                continue;
            }
            var call = f.isNew ? TriggerCall.Enter : TriggerCall.Stay;
            Dispatch(a, b, call);
            if (Alive(b, f.seqB) && (Alive(a, f.seqA) || f.isNew)) Dispatch(b, a, call);
        }
        Array.Clear(_exits, 0, exits);
    }

    void Dispatch(Collider self, Collider other, TriggerCall call)
    {
        var go = self._gameObject;
        if (go is null) return;
        var comps = go.components;
        _receivers.Clear();
        for (int i = 0; i < comps.Count; i++)
        {
            var x = comps[i];
            // The transform and the collider itself are most of what an object has: skip them without a type walk.
            if (ReferenceEquals(x, self) || x is Transform) continue;
            if (x is Behaviour b and not Collider) _receivers.Add(b);
        }
        if (_receivers.Count == 0) return;
        var world = World.Current;
        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b.isActiveAndEnabled) continue;
            try
            {
                switch (call)
                {
                    case TriggerCall.Enter: b.OnTriggerEnter(other); break;
                    case TriggerCall.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { world.ReportException(e, b); }
        }
        _receivers.Clear();
    }
}
