/*
 * ShowConfirmationPopup answers the same instance, so InitOneButton can be chained onto it.
 */
namespace Kestrelmoor.Framework;

public class RootUI { public void CloseAll() { } public RootUI ShowConfirmationPopup(string s) => this; public void InitOneButton(string a, string b, Action? c) { } }
