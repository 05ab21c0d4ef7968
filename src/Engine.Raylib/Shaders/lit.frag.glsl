#version 330
// The renderer adds a define after the version line for each feature this build works out (see ShaderFeatures):
// a software rasteriser runs every branch at every pixel, so what a build leaves out must not be in it at all.

#if !defined(VERTEX_LIGHTING) || defined(DISSOLVE)
in vec3 worldPosition;
#endif
in vec2 fragTexCoord;
in vec4 fragColor;

// Surface colour; raylib fills it from the material's diffuse colour on every draw, and the texture from its map.
uniform vec4 colDiffuse;
uniform sampler2D texture0;
uniform vec3 emission;

#if defined(FOG_LINEAR) || defined(FOG_EXPONENTIAL) || defined(FOG_EXPONENTIAL_SQUARED)
#define FOG
// The same curves as RenderSettings.FogFactor; the build holds the one in use.
uniform vec3 fogColor;
uniform float fogDensity;
uniform float fogStart;
uniform float fogEnd;
#ifdef VERTEX_LIGHTING
// How far ahead of the camera the pixel lies: a straight blend across the face, where the distance is not.
in float fogDepth;
#else
uniform vec3 viewPosition;
#endif
#endif

// The hit flash and highlight overlay: the surface turns towards flashColor by flashAmount.
uniform float flashAmount;
uniform vec3 flashColor;

#if defined(VERTEX_LIGHTING)
// The light the corners worked out, blended across the face.
in vec3 frontLight;
in vec3 backLight;
#elif defined(LIT)
in vec3 worldNormal;

uniform vec3 ambientColor;
// The way the light travels (not the way towards it), unit length.
uniform vec3 lightDirection;
// The light's colour times its intensity; black when the scene has no light.
uniform vec3 lightColor;

#ifdef POINT_LIGHTS
// Up to four point lights: position and range, and colour times intensity.
uniform int pointCount;
uniform vec4 pointPositionRange[4];
uniform vec3 pointColor[4];
#endif

#ifdef SHADOWS
// The sun's shadow map: depth as the sun sees the casters, and world to its clip space.
uniform sampler2D shadowMap;
uniform mat4 lightVP;

// How much of the sun reaches this point: 1 in the open, 0 in full shadow, softened over the 2x2 texels nearest it
// (every lookup is paid at every lit pixel, so four rather than a wider patch).
float sunlight(vec3 normal)
{
    vec4 clip = lightVP * vec4(worldPosition, 1.0);
    vec3 p = clip.xyz / clip.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    // Surfaces turned away from the sun need a larger bias to keep them from shadowing themselves.
    float bias = max(0.0025 * (1.0 - dot(normal, -lightDirection)), 0.0008);
    vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
    float depth = p.z - bias;
    vec4 near = vec4(
        texture(shadowMap, p.xy + vec2(-0.5, -0.5) * texel).r,
        texture(shadowMap, p.xy + vec2(0.5, -0.5) * texel).r,
        texture(shadowMap, p.xy + vec2(-0.5, 0.5) * texel).r,
        texture(shadowMap, p.xy + vec2(0.5, 0.5) * texel).r);
    return dot(step(vec4(depth), near), vec4(0.25));
}
#endif
#endif

#ifdef DISSOLVE
// 0 whole .. 1 gone: the surface is eaten away in a speckled pattern with a glowing rim.
uniform float dissolve;

// A smooth value noise over world space, so the dissolve pattern stays put on the surface.
float hash(vec3 p)
{
    p = fract(p * 0.3183099 + 0.1);
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}

float noise(vec3 x)
{
    vec3 i = floor(x);
    vec3 f = fract(x);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(mix(hash(i + vec3(0, 0, 0)), hash(i + vec3(1, 0, 0)), f.x),
                   mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
               mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                   mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
}
#endif

out vec4 finalColor;

#ifdef FOG
float fogAmount(float distance)
{
#if defined(FOG_LINEAR)
    if (fogEnd == fogStart) return 0.0;
    return clamp((distance - fogStart) / (fogEnd - fogStart), 0.0, 1.0);
#elif defined(FOG_EXPONENTIAL)
    return 1.0 - exp(-fogDensity * distance);
#else
    float d = fogDensity * distance;
    return 1.0 - exp(-d * d);
#endif
}
#endif

void main()
{
#ifdef TEXTURED
    vec4 base = colDiffuse * fragColor * texture(texture0, fragTexCoord);
#else
    vec4 base = colDiffuse * fragColor;
#endif

    vec3 colour = base.rgb;
#if defined(VERTEX_LIGHTING)
    colour = colour * (gl_FrontFacing ? frontLight : backLight);
#elif defined(LIT)
    vec3 normal = normalize(worldNormal);
    // Seen from behind (the underside of a plane), a face is lit as its back.
    if (!gl_FrontFacing) normal = -normal;
    float sun = max(dot(normal, -lightDirection), 0.0);
#ifdef SHADOWS
    sun *= sunlight(normal);
#endif
    vec3 light = ambientColor + lightColor * sun;
#ifdef POINT_LIGHTS
    for (int i = 0; i < 4; i++)
    {
        if (i >= pointCount) break;
        vec3 toLight = pointPositionRange[i].xyz - worldPosition;
        float distance = length(toLight);
        float range = max(pointPositionRange[i].w, 0.001);
        float falloff = clamp(1.0 - distance / range, 0.0, 1.0);
        light += pointColor[i] * falloff * falloff * max(dot(normal, toLight / max(distance, 0.0001)), 0.0);
    }
#endif
    colour = colour * light;
#endif
    colour += emission;
    colour = mix(colour, flashColor, clamp(flashAmount, 0.0, 1.0));

#ifdef DISSOLVE
    float n = noise(worldPosition * 6.0) * 0.7 + noise(worldPosition * 17.0) * 0.3;
    if (n < dissolve * 1.02) discard;
    float rim = 1.0 - smoothstep(0.0, 0.06, n - dissolve);
    colour = mix(colour, vec3(1.0, 0.55, 0.15), rim);
#endif

#if defined(FOG) && defined(VERTEX_LIGHTING)
    colour = mix(colour, fogColor, fogAmount(fogDepth));
#elif defined(FOG)
    colour = mix(colour, fogColor, fogAmount(distance(worldPosition, viewPosition)));
#endif
    finalColor = vec4(colour, base.a);
}
