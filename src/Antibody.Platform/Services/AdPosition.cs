/*
 * Chooses a banner's edge in CreateBanner; the default value is Top.
 */
namespace Antibody.Platform.Services;

public enum AdPosition
{
    Top,
    Bottom,
}
