namespace Vendors;

/// <summary>The store's in-app review flow.</summary>
public interface IInAppReviewPlugin
{
    void RequestReview();
}
