namespace Troven.Engine.Physics;

/// <summary>Receives the warm-up's events so the delivery path is compiled too.</summary>
internal sealed class WarmUpHandler : Behaviour, ICollisionHandler, ITriggerHandler
{
    public int Count { get; private set; }

    public void OnCollisionEnter(Collision collision) => Count += collision.Contacts.Count;

    public void OnTriggerEnter(Collider other) => Count++;
}
