/// <summary>The privacy-consent screen as the settings screen reaches it: opened by hand, with a way back.</summary>
public interface IPrivacyView
{
    void OnOpenViewClicked();
}
