// Trigger contacts from one physics pass to the next: which pairs begin, which end, and the
// delivery of the callbacks to the components of both objects.
//
// Order within a pass: every end first, then every begin. Each group runs in pair order: pairs are
// sorted by the registration sequence of their earlier collider, then of their later one (a
// collider takes a new sequence each time it is enabled). Within a pair, the earlier collider's
// object hears first, its components in order, then the other object's.
//
// A collider that stops taking part during the pass (its object deactivated, it or an ancestor
// disabled or destroyed, a deferred destroy queued) gets no further callbacks, and causes none
// about it, in that pass. Its contacts end on the next pass: the other side is told, with a
// collider that may by then be destroyed, and so is its own side if its object is still active.
// A side hears an end only for a contact whose begin it heard.
namespace Hushfoot.Engine;

internal sealed class TriggerContacts
{
    internal struct Contact
    {
        public Collider First;
        public Collider Second;
        public bool FirstTold;
        public bool SecondTold;
    }

    private readonly KeyedBuffer<Contact> _ending = new();
    private readonly KeyedBuffer<Contact> _beginning = new();
    private KeyedBuffer<Contact> _contacts = new();
    private KeyedBuffer<Contact> _next = new();
    private Component[] _snapshot = new Component[8];

    /// <summary>Contacts that are in progress.</summary>
    public int Count => _contacts.Count;

    public static long Key(Collider first, Collider second) => ((long)first.Sequence << 32) | (uint)second.Sequence;

    /// <summary>Compares this pass's overlapping pairs (sorted by key) with the contacts so far and tells both sides.</summary>
    public void Update(KeyedBuffer<Contact> pairs, int pass)
    {
        var i = 0;
        var j = 0;
        while (i < _contacts.Count || j < pairs.Count)
        {
            if (j == pairs.Count || (i < _contacts.Count && _contacts.KeyAt(i) < pairs.KeyAt(j)))
            {
                _ending.Add(_contacts.KeyAt(i), _contacts.ItemAt(i));
                i++;
            }
            else if (i == _contacts.Count || pairs.KeyAt(j) < _contacts.KeyAt(i))
            {
                _beginning.Add(pairs.KeyAt(j), pairs.ItemAt(j));
                j++;
            }
            else
            {
                _next.Add(_contacts.KeyAt(i), _contacts.ItemAt(i));
                i++;
                j++;
            }
        }
        DeliverEnds(pass);
        DeliverBegins(pass);
        _ending.Clear();
        _beginning.Clear();
        _contacts.Clear();
        (_contacts, _next) = (_next, _contacts);
        _contacts.SortByKey();
    }

    private void DeliverEnds(int pass)
    {
        for (var k = 0; k < _ending.Count; k++)
        {
            ref var contact = ref _ending.ItemAt(k);
            if (contact.FirstTold && !Stopped(contact, pass))
            {
                Deliver(contact.First, contact.Second, begin: false, pass);
                contact.FirstTold = false;
            }
            if (contact.SecondTold && !Stopped(contact, pass))
            {
                Deliver(contact.Second, contact.First, begin: false, pass);
                contact.SecondTold = false;
            }
            // A side skipped because a callback took a collider out hears the end next pass.
            if (contact.FirstTold || contact.SecondTold)
                _next.Add(_ending.KeyAt(k), contact);
        }
    }

    private void DeliverBegins(int pass)
    {
        for (var k = 0; k < _beginning.Count; k++)
        {
            ref var contact = ref _beginning.ItemAt(k);
            if (Stopped(contact, pass))
                continue;
            Deliver(contact.First, contact.Second, begin: true, pass);
            contact.FirstTold = true;
            if (!Stopped(contact, pass))
            {
                Deliver(contact.Second, contact.First, begin: true, pass);
                contact.SecondTold = true;
            }
            _next.Add(_beginning.KeyAt(k), contact);
        }
    }

    private static bool Stopped(in Contact contact, int pass) => contact.First.DroppedDuring(pass) || contact.Second.DroppedDuring(pass);

    private void Deliver(Collider self, Collider other, bool begin, int pass)
    {
        var owner = self.SceneObject;
        if (owner.IsDestroyed)
            return;
        // The component list is copied because callbacks may add or remove components.
        var components = owner.Components;
        var count = components.Count;
        if (_snapshot.Length < count)
            _snapshot = new Component[Math.Max(count, _snapshot.Length * 2)];
        for (var i = 0; i < count; i++)
            _snapshot[i] = components[i];
        for (var i = 0; i < count; i++)
        {
            if (self.DroppedDuring(pass) || other.DroppedDuring(pass) || Collider.IsUnderDestroyQueued(owner))
                break;
            var component = _snapshot[i];
            if (!component.IsActiveAndEnabled || component.IsDestroyQueued)
                continue;
            Boundary.Invoke(component, begin ? Callback.TriggerBegin : Callback.TriggerEnd, other);
        }
        Array.Clear(_snapshot, 0, count);
    }
}
