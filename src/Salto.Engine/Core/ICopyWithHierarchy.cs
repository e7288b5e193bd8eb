namespace Salto.Engine.Core;

/// <summary>
/// A field value that a copied hierarchy must not share with its template (an event's listener list):
/// it makes its own copy, mapping references into the template to their counterparts in the copy.
/// </summary>
public interface ICopyWithHierarchy
{
    object CopyWithHierarchy(Func<object, object> mapReference);
}
