/*
 * Attached to an object in a scene, this component turns each physics callback into a line of text
 * that a test can count afterwards.
 */
namespace Antibody.Platform.Tests.Physics;

/// <summary>Writes every physics callback as "kind:other" and runs an optional reaction to it.</summary>
internal sealed class EventRecorder : Component
{
    public readonly List<string> Lines = new();
    public readonly List<Contact> Contacts = new();
    public Action<EventRecorder, string>? React;

    public int Count(string line) => Lines.Count(l => l == line);

    protected internal override void OnContact(Contact contact)
    {
        // The contact is stored before the line is noted, so a reaction already finds it in
        // Contacts.
        Contacts.Add(contact);
        Note("contact:" + contact.Other.Name);
    }

    protected internal override void OnOverlapBegin(Collider other) => Note("begin:" + other.GameObject.Name);

    protected internal override void OnOverlapEnd(Collider other) => Note("end:" + other.GameObject.Name);

    protected internal override void OnOverlap2DBegin(CircleCollider2D other) => Note("begin2d:" + other.GameObject.Name);

    private void Note(string line)
    {
        // The line is added before React runs, so a reaction that counts lines includes the
        // current one.
        Lines.Add(line);
        React?.Invoke(this, line);
    }
}
