#!/usr/bin/env bash
# The Debian packages the game and its window tests need (raylib under X11 with Mesa's software GL).
# shellcheck disable=SC2034
WINDOW_PACKAGES=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxrandr2 libxinerama1 libxcursor1 libxi6 libxxf86vm1)
TEST_PACKAGES=(xvfb xauth xdotool imagemagick)
