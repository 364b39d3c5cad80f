/*
 * Controls one banner; CreateBanner already took its ad unit, so Load needs only the request.
 */
namespace Antibody.Platform.Services;

public interface IBannerView
{
    event EventHandler? Loaded;
    event EventHandler<AdErrorEventArgs>? FailedToLoad;
    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}
