namespace Getaway.Template.Core;

/// <summary>Tells the UI manager which view this is; a view class implements exactly one of the four markers.</summary>
public interface ISuccessView : IView
{
}
