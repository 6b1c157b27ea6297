'use strict';
// CS_CHAT: one line to every member of the room, the sender included. The author shown is the
// stored profile of the sender's own userId, whatever name the line claims.
const v = require('../validate');
const { rowToPlayerInfo } = require('../store');
const { CHAT_ROOM } = require('./room');

module.exports = {
  name: 'CS_CHAT',
  validate(body) {
    const chatInfo = v.object(body.chatInfo, 'chatInfo');
    const userInfo = v.object(chatInfo.userInfo, 'chatInfo.userInfo');
    return { text: v.chatText(chatInfo.text), userId: v.userId(userInfo.userId, 'chatInfo.userInfo.userId') };
  },
  async handle(ctx, { text, userId }) {
    if (!ctx.limits.chat()) throw new v.Refusal('chat lines sent too fast', 4);
    const row = await ctx.store.getProfileRow(userId);
    if (!row) throw new v.Refusal(`no stored profile for userId ${userId}`, 2);
    if (row.owner !== ctx.owner) throw new v.Refusal(`userId ${userId} belongs to another access token`, 3);
    const chatInfo = { text, userInfo: rowToPlayerInfo(row) };
    await ctx.store.addChat(chatInfo);
    // The sender gets the line even when it never joined the room.
    ctx.io.to(CHAT_ROOM).to(ctx.socket.id).emit('msg', ctx.encode('SC_CHAT_NOTIFY', { chatInfo }));
  },
};
