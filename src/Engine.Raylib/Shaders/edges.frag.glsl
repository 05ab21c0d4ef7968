#version 330
// Smooths the stair-steps along the edges of the finished 3D picture in one pass over it, in place of the window's
// multisampling, which a software rasteriser pays for at every pixel of every surface drawn. Where the brightness of
// the four diagonal neighbours says an edge runs through the pixel, the picture is sampled along that edge and
// blended; flat areas blend over nothing and stay as they were.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
// One pixel of the picture, in texture coordinates.
uniform vec2 texel;

out vec4 finalColor;

float brightness(vec3 rgb) { return dot(rgb, vec3(0.299, 0.587, 0.114)); }

void main()
{
    vec4 middle = texture(texture0, fragTexCoord);
    float m = brightness(middle.rgb);
    float lowerLeft = brightness(texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texel).rgb);
    float lowerRight = brightness(texture(texture0, fragTexCoord + vec2(1.0, -1.0) * texel).rgb);
    float upperLeft = brightness(texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * texel).rgb);
    float upperRight = brightness(texture(texture0, fragTexCoord + vec2(1.0, 1.0) * texel).rgb);
    float darkest = min(m, min(min(lowerLeft, lowerRight), min(upperLeft, upperRight)));
    float brightest = max(m, max(max(lowerLeft, lowerRight), max(upperLeft, upperRight)));

    // The brightness changes fastest across the edge; the edge itself runs at right angles to that.
    float across = (upperLeft + upperRight) - (lowerLeft + lowerRight);
    float sideways = (lowerRight + upperRight) - (lowerLeft + upperLeft);
    vec2 along = vec2(-across, sideways);
    // Scaled so that its shorter side is about one pixel, which reaches further along edges close to the axes; a
    // floor keeps noise in dark, flat areas from being stretched into streaks.
    float floorValue = max((lowerLeft + lowerRight + upperLeft + upperRight) * 0.03125, 0.0078125);
    along = clamp(along / (min(abs(along.x), abs(along.y)) + floorValue), vec2(-4.0), vec2(4.0)) * texel;

    vec3 near = 0.5 * (texture(texture0, fragTexCoord - along / 6.0).rgb + texture(texture0, fragTexCoord + along / 6.0).rgb);
    vec3 far = 0.5 * near + 0.25 * (texture(texture0, fragTexCoord - along * 0.5).rgb + texture(texture0, fragTexCoord + along * 0.5).rgb);
    // The wider blend reached past the edge onto something else when it lies outside the neighbourhood's range.
    float reach = brightness(far);
    float wide = step(darkest, reach) * step(reach, brightest);
    finalColor = vec4(mix(near, far, wide), 1.0);
}
