namespace Getaway.Template.Inputs;

/// <summary>Receiver of a <see cref="TapController"/>; positions are in the controller's context.</summary>
public interface ITapController
{
    void OnTap(Vector2 _Pos);
}
