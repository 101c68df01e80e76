namespace RoughHaul.Engine.Physics;

/// <summary>Contact begins with another object. Reaches every component of the object, disabled ones too.</summary>
public interface IContactHandler
{
    void OnContactEnter(Contact contact);
}
